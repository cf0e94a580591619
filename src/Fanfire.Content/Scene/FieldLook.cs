using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>
/// One background look of the playfield, named by the id a stage's <c>look</c> key gives: the floor's picture, the
/// horizon's haze and glow, the walls' and frame's tints and the colour the camera clears to. Every colour stays
/// dark and low in contrast, so enemy bullets remain the brightest things on screen over it.
/// </summary>
public sealed class FieldLook
{
    readonly Lazy<Texture> _floor;
    readonly Lazy<Texture> _horizon;

    public FieldLook(string id, Color clear, Color wallRim, Color frameRim, Color haze, Color glow, Func<int, int, Color> floorTexel)
    {
        Id = id;
        Clear = clear;
        WallRim = wallRim;
        FrameRim = frameRim;
        _floor = new Lazy<Texture>(() => Texture.Create(FloorSize, FloorSize, floorTexel, "field-" + id));
        _horizon = new Lazy<Texture>(() => FieldHorizon.Gradient(haze, glow, "horizon-" + id));
    }

    public const int FloorSize = 128;

    public string Id { get; }
    public Color Clear { get; }
    public Color WallRim { get; }
    public Color FrameRim { get; }

    /// <summary>The floor tile's picture, made on first use and shared by every tile.</summary>
    public Texture Floor => _floor.Value;

    public Texture Horizon => _horizon.Value;
}
