using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// A camera-facing textured quad centred on its transform's world position: the cheap way to draw many small
/// things (bullets, sparks). Size is in world units and is multiplied by the transform's lossy x/y scale.
/// </summary>
public sealed class BillboardRenderer : Component, IRegistrySlot
{
    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    /// <summary>The picture; null draws a plain quad of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Tint multiplied with the texture; its alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BlendMode BlendMode { get; set; } = BlendMode.AlphaBlend;

    /// <summary>
    /// Billboards of a higher order are drawn over those of a lower one, whatever their blending; within one order
    /// alpha-blended pictures come first and additive glows after. It lets one kind of picture (a marker the
    /// player must always see) sit over another (the fire it has to be read against).
    /// </summary>
    public int DrawOrder { get; set; }

    /// <summary>Spin about the view axis in degrees, counter-clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Part of the texture shown: (u, v, width, height) in texture coordinates, v from the bottom.</summary>
    public Vector4 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Width and height in world units after the transform's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    // Found once: a pooled bullet's picture joins and leaves the list with every shot.
    RenderRegistry? _registry;

    protected override void OnActivated()
    {
        base.OnActivated();
        (_registry ??= World.GetSystem<RenderRegistry>()).Billboards.Add(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        (_registry ??= World.GetSystem<RenderRegistry>()).Billboards.Remove(this);
    }
}
