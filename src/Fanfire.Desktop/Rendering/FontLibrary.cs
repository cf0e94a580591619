using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The shipped UI font rasterised at a few sizes. Text is drawn from the smallest atlas at least as large as the
/// requested size and scaled down with bilinear filtering, so small and large labels both stay crisp. Advances
/// come from the largest atlas, the most precise, and are kept in a flat table so measuring allocates nothing.
/// A missing font file falls back to Raylib's built-in font with one warning.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontPath = "Resources/Fonts/DejaVuSans.ttf";
    static readonly int[] AtlasSizes = [18, 28, 44, 72];

    /// <summary>Codepoints rasterised: printable ASCII, Latin-1 and a few symbols UI text uses.</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    readonly Font[] _fonts;
    readonly bool _owned;
    readonly float[] _advance = new float[MaxTableCodepoint + 1];
    float _fallbackAdvance;

    const int MaxTableCodepoint = 0x27FF;

    FontLibrary(Font[] fonts, bool owned)
    {
        _fonts = fonts;
        _owned = owned;
        BuildAdvanceTable(fonts[^1]);
    }

    /// <summary>Loads the font next to the executable; needs an open window (the atlases are textures).</summary>
    public static FontLibrary Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FontPath);
        if (!File.Exists(path))
        {
            Log.Problem($"font \"{FontPath}\" not found next to the executable; using the built-in font");
            return new FontLibrary([Raylib.GetFontDefault()], owned: false);
        }

        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], Codepoints, Codepoints.Length);
            if (fonts[i].GlyphCount == 0 || fonts[i].Texture.Id == 0)
            {
                Log.Problem($"font \"{FontPath}\" could not be read; using the built-in font");
                for (int j = 0; j < i; j++) Raylib.UnloadFont(fonts[j]);
                return new FontLibrary([Raylib.GetFontDefault()], owned: false);
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return new FontLibrary(fonts, owned: true);
    }

    /// <summary>The atlas to draw text of this pixel size from.</summary>
    public Font ForSize(float pixelSize)
    {
        foreach (var font in _fonts)
            if (font.BaseSize >= pixelSize) return font;
        return _fonts[^1];
    }

    /// <summary>Extra space between glyphs, in pixels, at this size (none: the advances already include it).</summary>
    public static float Spacing(float pixelSize) => 0f;

    /// <summary>Horizontal advance of one codepoint at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        float unit = (uint)codepoint <= MaxTableCodepoint ? _advance[codepoint] : _fallbackAdvance;
        return unit * pixelSize;
    }

    /// <summary>Width of a run of text on one line at a pixel size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(codepoint, pixelSize);
        }
        return width;
    }

    /// <summary>Line height at a pixel size.</summary>
    public static float LineHeight(float pixelSize) => pixelSize * 1.17f;

    unsafe void BuildAdvanceTable(Font font)
    {
        float scale = 1f / Math.Max(1, font.BaseSize);
        int missing = Raylib.GetGlyphIndex(font, '?');
        _fallbackAdvance = GlyphAdvance(font, missing) * scale;
        for (int cp = 0; cp <= MaxTableCodepoint; cp++)
        {
            int index = Raylib.GetGlyphIndex(font, cp);
            _advance[cp] = GlyphAdvance(font, index) * scale;
        }
    }

    static unsafe float GlyphAdvance(Font font, int index)
    {
        if (index < 0 || index >= font.GlyphCount) return 0f;
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var font in _fonts) Raylib.UnloadFont(font);
    }
}
