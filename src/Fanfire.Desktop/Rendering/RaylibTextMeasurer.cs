using System.Numerics;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Label metrics from the shipped font, so the UI kit lays text out exactly as <see cref="UiDrawer"/> draws it:
/// the width is the sum of the glyph advances of the widest line, the height one <see cref="TextMetrics.LineHeight"/>
/// per line. Allocates nothing once each character has been seen.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty || fontSize <= 0) return Vector2.Zero;
        int lines = 1;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, _fonts.MeasureWidth(text[start..i], fontSize));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, lines * TextMetrics.LineHeight(fontSize));
    }
}

/// <summary>Line geometry shared by measuring and drawing.</summary>
public static class TextMetrics
{
    /// <summary>Height of one line relative to the font size: the font's ascent plus descent.</summary>
    public const float LineHeightFactor = 1.16f;

    public static float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>
    /// Top-left corner of line <paramref name="line"/> of <paramref name="lineCount"/> inside a window rectangle:
    /// the block of lines is centred vertically and each line placed by the alignment.
    /// </summary>
    public static Vector2 LineOrigin(UIRect rect, UITextAlignment alignment, float lineWidth, int line, int lineCount, float fontSize)
    {
        float lineHeight = LineHeight(fontSize);
        float top = rect.Y + (rect.Height - lineCount * lineHeight) * 0.5f + line * lineHeight;
        float x = alignment switch
        {
            UITextAlignment.Left => rect.X,
            UITextAlignment.Right => rect.XMax - lineWidth,
            _ => rect.X + (rect.Width - lineWidth) * 0.5f,
        };
        return new Vector2(x, top);
    }
}
