using System.Numerics;
using Fanfire.Desktop.Rendering.Fonts;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The shipped UI faces, DejaVu Sans first, then Droid Sans Fallback for CJK and a pictograph face for emoji (see
/// <see cref="FontFallback"/>), rasterised at a few sizes. A glyph is rasterised and copied into its size's atlas
/// the first time it is drawn, so any character a player types or the leaderboard returns can be shown without an
/// atlas of every CJK ideograph up front. Text is drawn from the smallest atlas at least as large as the requested
/// size and scaled down with bilinear filtering, so small and large labels both stay crisp. Advances come from the
/// fonts' own metrics, so measuring rasterises nothing and allocates nothing once a character has been seen.
/// Missing or unreadable face files are one warning each; with none left, Raylib's built-in font is used.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontDirectory = "Resources/Fonts";
    public static readonly string[] FaceFiles = ["DejaVuSans.ttf", "DroidSansFallback.ttf", "SymbolaPictographs.ttf"];
    static readonly int[] AtlasSizes = [18, 28, 44, 72];
    const int Padding = 2;

    /// <summary>Where a rasterised glyph sits in its size's atlas, and where it goes relative to the pen.</summary>
    readonly record struct AtlasGlyph(int Page, Rectangle Source, float Left, float Top)
    {
        public static readonly AtlasGlyph Blank = new(-1, default, 0f, 0f);
        public bool IsBlank => Page < 0;
    }

    readonly FontFallback? _fallback;
    readonly GlyphAtlas[] _atlases = new GlyphAtlas[AtlasSizes.Length];
    readonly Dictionary<int, AtlasGlyph>[] _glyphs = new Dictionary<int, AtlasGlyph>[AtlasSizes.Length];
    readonly HashSet<TrueTypeFont> _rasterFailureReported = [];
    readonly Font _builtIn;

    FontLibrary(FontFallback? fallback)
    {
        _fallback = fallback;
        _builtIn = Raylib.GetFontDefault();
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            _atlases[i] = new GlyphAtlas();
            _glyphs[i] = [];
        }
    }

    /// <summary>Loads the faces next to the executable; needs an open window (the atlases are textures).</summary>
    public static FontLibrary Load() => new(LoadFaces(Path.Combine(AppContext.BaseDirectory, FontDirectory)));

    /// <summary>The faces found in <paramref name="directory"/> in order, or null (with warnings) when none reads.</summary>
    public static FontFallback? LoadFaces(string directory)
    {
        var faces = new List<TrueTypeFont>();
        foreach (var file in FaceFiles)
        {
            string path = Path.Combine(directory, file);
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                Log.Problem($"font \"{path}\" not found; its characters are drawn from the other fonts");
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Problem($"font \"{path}\" could not be read ({e.Message}); its characters are drawn from the other fonts");
                continue;
            }
            if (TrueTypeFont.TryRead(file, data, out var face, out string error)) faces.Add(face!);
            else Log.Problem($"font \"{path}\" is not usable: {error}; its characters are drawn from the other fonts");
        }
        if (faces.Count > 0) return new FontFallback(faces);
        Log.Problem($"no font in \"{directory}\" could be read; using the built-in font");
        return null;
    }

    /// <summary>Horizontal advance of one codepoint at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        if (_fallback is null) return BuiltInAdvance(codepoint, pixelSize);
        return _fallback.UnitAdvance(codepoint) * pixelSize;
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

    /// <summary>Draws one codepoint with its pen at <paramref name="position"/> (the top of a line of that size).</summary>
    public void DrawGlyph(int codepoint, Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        if (_fallback is null)
        {
            Raylib.DrawTextCodepoint(_builtIn, codepoint, position, pixelSize, color);
            return;
        }
        int atlas = AtlasFor(pixelSize);
        var glyph = GlyphAt(atlas, codepoint);
        if (glyph.IsBlank) return;
        float scale = pixelSize / AtlasSizes[atlas];
        var source = glyph.Source;
        var destination = new Rectangle(position.X + glyph.Left * scale, position.Y + glyph.Top * scale,
            source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(_atlases[atlas].Page(glyph.Page), source, destination, Vector2.Zero, 0f, color);
    }

    static int AtlasFor(float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return i;
        return AtlasSizes.Length - 1;
    }

    AtlasGlyph GlyphAt(int atlas, int codepoint)
    {
        if (_glyphs[atlas].TryGetValue(codepoint, out var glyph)) return glyph;
        glyph = Rasterise(atlas, _fallback!.Resolve(codepoint));
        _glyphs[atlas].Add(codepoint, glyph);
        return glyph;
    }

    unsafe AtlasGlyph Rasterise(int atlas, FontFallback.Choice choice)
    {
        if (choice.IsBlank) return AtlasGlyph.Blank;
        var face = _fallback!.Faces[choice.Face];
        int size = AtlasSizes[atlas];
        int codepoint = choice.Codepoint;
        GlyphInfo* info;
        fixed (byte* file = face.Data)
            info = Raylib.LoadFontData(file, face.Data.Length, size, &codepoint, 1, FontType.Default);
        if (info == null)
        {
            ReportRasterFailure(face);
            return AtlasGlyph.Blank;
        }
        try
        {
            var image = info->Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return AtlasGlyph.Blank;
            if (!_atlases[atlas].TryAdd((byte*)image.Data, image.Width, image.Height, Padding, out int page, out var placed))
                return AtlasGlyph.Blank;
            // Every face's baseline is put where the first face has it, so mixed scripts share one line.
            int shift = _fallback.Faces[0].BaselineAt(size) - face.BaselineAt(size);
            return new AtlasGlyph(page, placed, info->OffsetX - Padding, info->OffsetY + shift - Padding);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    void ReportRasterFailure(TrueTypeFont face)
    {
        if (_rasterFailureReported.Add(face))
            Log.Problem($"font \"{face.Name}\": a glyph could not be rasterised; such characters are left blank");
    }

    float BuiltInAdvance(int codepoint, float pixelSize)
    {
        int index = Raylib.GetGlyphIndex(_builtIn, codepoint);
        return BuiltInAdvanceAt(index) * pixelSize / Math.Max(1, _builtIn.BaseSize);
    }

    unsafe float BuiltInAdvanceAt(int index)
    {
        if (index < 0 || index >= _builtIn.GlyphCount) return 0f;
        var glyph = _builtIn.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _builtIn.Recs[index].Width;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases) atlas.Dispose();
    }
}
