namespace Fanfire.Engine.UI;

/// <summary>How a texture widget shows only part of itself when its fill amount is below 1.</summary>
public enum UIFillDirection
{
    /// <summary>The left part (the right part when inverted) of width × fill shows.</summary>
    Horizontal,

    /// <summary>The bottom part (the top part when inverted) of height × fill shows.</summary>
    Vertical,

    /// <summary>A pie slice of fill × 360° from 12 o'clock, clockwise (counter-clockwise when inverted); the renderer cuts it.</summary>
    Radial360,
}
