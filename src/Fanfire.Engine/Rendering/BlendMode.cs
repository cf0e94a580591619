namespace Fanfire.Engine.Rendering;

/// <summary>How a surface combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Writes depth, replaces the colour behind.</summary>
    Opaque,

    /// <summary>Source alpha over destination (standard transparency); drawn after opaque surfaces, far to near.</summary>
    AlphaBlend,

    /// <summary>Colour × alpha added to the destination (glows, sparks); no depth write.</summary>
    Additive,
}
