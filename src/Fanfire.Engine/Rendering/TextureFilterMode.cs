namespace Fanfire.Engine.Rendering;

/// <summary>How a texture is sampled between texels: nearest texel (crisp pixel art) or bilinear.</summary>
public enum TextureFilterMode
{
    Point,
    Bilinear,
}
