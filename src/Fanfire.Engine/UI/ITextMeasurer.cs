using System.Numerics;

namespace Fanfire.Engine.UI;

/// <summary>
/// Measures text in canvas pixels. Headless runs use <see cref="MonospaceTextMeasurer"/>; the desktop installs one
/// backed by the real font through <see cref="UISystem.TextMeasurer"/>. Must not allocate.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and total height of the text's lines ('\n' separates lines).</summary>
    Vector2 Measure(ReadOnlySpan<char> text, int fontSize);
}
