namespace Fanfire.Engine.Rendering;

/// <summary>How texture coordinates outside 0..1 sample: tiled, or held at the edge.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
