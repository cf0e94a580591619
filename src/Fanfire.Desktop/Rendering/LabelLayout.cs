/*
 * Measures a label's text once per text version and hands out the result by line. For looks up the
 * layout stored for the label and runs Build when the versions differ; Build walks the characters,
 * and AddLine records each line's start, length and width. Widths are summed at font size 1, so a
 * new font size needs a multiplication, not a rebuild.
 */
using System.Runtime.CompilerServices;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// A label's text split into lines of codepoints with their widths at one unit of font size, kept per label until
/// its <see cref="UILabel.TextVersion"/> changes: a label whose text did not change costs no re-layout.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its label alive.
    /// </summary>
    static readonly ConditionalWeakTable<UILabel, LabelLayout> Layouts = new();

    int _version = int.MinValue;
    int[] _codepoints = new int[16];
    int[] _lineStart = new int[2];
    int[] _lineLength = new int[2];
    float[] _lineUnitWidth = new float[2];

    public int LineCount { get; private set; }
    /// <summary>
    /// The whole buffer at full capacity: entries past the last line are leftovers, so read it
    /// through LineStart and LineLength.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;
    public int LineStart(int line) => _lineStart[line];
    public int LineLength(int line) => _lineLength[line];
    public float LineWidth(int line, float fontSize) => _lineUnitWidth[line] * fontSize;

    public static LabelLayout For(UILabel label, FontLibrary fonts)
    {
        if (!Layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            Layouts.Add(label, layout);
        }
        if (layout._version != label.TextVersion)
            layout.Build(label.TextSpan, fonts, label.TextVersion);
        return layout;
    }

    void Build(ReadOnlySpan<char> text, FontLibrary fonts, int version)
    {
        _version = version;
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int count = 0;
        int lines = 0;
        int lineStart = 0;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(ref lines, lineStart, count - lineStart, width);
                lineStart = count;
                width = 0f;
                continue;
            }
            // A surrogate pair becomes one codepoint, so count can fall behind i.
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            _codepoints[count++] = codepoint;
            width += fonts.Advance(codepoint, 1f);
        }
        // The last line has no newline to end it: empty text gives one line of length 0, and
        // "ab\nc" gives starts 0 and 2 with lengths 2 and 1.
        AddLine(ref lines, lineStart, count - lineStart, width);
        LineCount = lines;
    }

    void AddLine(ref int lines, int start, int length, float unitWidth)
    {
        if (lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, lines * 2);
            Array.Resize(ref _lineLength, lines * 2);
            Array.Resize(ref _lineUnitWidth, lines * 2);
        }
        _lineStart[lines] = start;
        _lineLength[lines] = length;
        _lineUnitWidth[lines] = unitWidth;
        lines++;
    }
}
