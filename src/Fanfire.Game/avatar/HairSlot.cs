using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>The hair slot: its colour, texture and mesh, on its renderer's own material and its mesh filter.</summary>
public sealed class HairSlot : Component
{
    Renderer? Renderer => SceneObject.GetComponent<Renderer>();

    /// <summary>Switches the material to the outline shader (every call, so a swapped material gets it too), then sets "_Color1".</summary>
    public void SetColor(Color color)
    {
        var material = Renderer?.Material;
        if (material is null) return;
        material.Shader = Shader.Find(AvatarShaderProperties.ShaderName)!;
        material.SetColor(AvatarShaderProperties.Color1, color);
    }

    public void SetGA(float f) => Renderer?.Material?.SetFloat(AvatarShaderProperties.GlobalLighting, f);

    public void SetMesh(Mesh? m)
    {
        var filter = SceneObject.GetComponent<MeshFilter>();
        if (filter != null) filter.Mesh = m;
    }

    public void SetTexture(Texture? mainMap) => Renderer?.Material?.SetTexture(AvatarShaderProperties.MainTexture, mainMap);
}
