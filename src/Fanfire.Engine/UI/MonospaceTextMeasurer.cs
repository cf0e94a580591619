using System.Numerics;

namespace Fanfire.Engine.UI;

/// <summary>Every character is 0.6 × the font size wide and every line one font size high: close enough for layout without a font.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public const float AdvanceRatio = 0.6f;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty || fontSize <= 0) return Vector2.Zero;
        int lines = 1, widest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > widest) widest = current;
        }
        return new Vector2(widest * AdvanceRatio * fontSize, lines * fontSize);
    }
}
