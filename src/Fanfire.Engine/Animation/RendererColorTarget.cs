using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Lets a clip's colour curve drive a renderer's materials when the object has no colour target of its own:
/// it reads the colour from the first material and writes it to all of them. It uses the renderer's own
/// materials (copied from the shared ones on first use), so animating one object does not tint its siblings.
/// </summary>
internal sealed class RendererColorTarget : IAnimatedColorTarget
{
    readonly Renderer _renderer;

    public RendererColorTarget(Renderer renderer) => _renderer = renderer;

    public bool Wraps(Renderer renderer) => ReferenceEquals(_renderer, renderer);

    public Vector4 GetAnimatedColor(string propertyName)
    {
        var materials = _renderer.Materials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] is { } m) return m.GetColor(propertyName).ToVector4();
        return Vector4.One;
    }

    public void SetAnimatedColor(string propertyName, Vector4 color)
    {
        var value = new Color(color.X, color.Y, color.Z, color.W);
        var materials = _renderer.Materials;
        for (int i = 0; i < materials.Length; i++) materials[i]?.SetColor(propertyName, value);
    }
}
