using System.Buffers.Binary;

namespace Fanfire.Desktop.Rendering.Fonts;

/// <summary>
/// What the text layout needs to know of a TrueType file before any glyph is drawn: which characters it has, how
/// far each advances and where its baseline lies. Read from the file's own tables (cmap, head, hhea, hmtx, maxp),
/// so a face can be chosen for a character and a line measured without rasterising anything. Sizes are in pixel
/// heights as the rasteriser takes them: one pixel height spans the ascender to the descender.
/// </summary>
public sealed class TrueTypeFont
{
    readonly byte[] _data;
    readonly CharacterMap _cmap;
    readonly int _hmtx;
    readonly int _metricCount;
    readonly int _glyphCount;

    TrueTypeFont(string name, byte[] data, CharacterMap cmap, int hmtx, int metricCount, int glyphCount, int ascent, int descent)
    {
        Name = name;
        _data = data;
        _cmap = cmap;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _glyphCount = glyphCount;
        Ascent = ascent;
        Descent = descent;
    }

    /// <summary>What the font is called in warnings: its file's name.</summary>
    public string Name { get; }

    /// <summary>The whole file, as the rasteriser reads it.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>Ascender and descender (negative below the baseline), in font units, from the hhea table.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>Font units in one pixel height.</summary>
    public int UnitsPerPixelHeight => Math.Max(1, Ascent - Descent);

    /// <summary>Distance from the top of a line to the baseline, in whole pixels, as the rasteriser places glyphs.</summary>
    public int BaselineAt(int pixelHeight) => (int)(Ascent * ((float)pixelHeight / UnitsPerPixelHeight));

    /// <summary>The glyph drawn for a character, or 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        int glyph = _cmap.Lookup(_data, codepoint);
        return glyph < _glyphCount ? glyph : 0;
    }

    /// <summary>Horizontal advance of a glyph per pixel of size.</summary>
    public float UnitAdvance(int glyph)
    {
        if (_metricCount == 0) return 0f;
        int entry = _hmtx + 4 * Math.Min(glyph, _metricCount - 1);
        if (entry + 2 > _data.Length) return 0f;
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(entry)) / (float)UnitsPerPixelHeight;
    }

    /// <summary>Reads a font file's tables; false with the reason when they are missing or do not fit the file.</summary>
    public static bool TryRead(string name, byte[] data, out TrueTypeFont? font, out string error)
    {
        font = null;
        if (!TryFindTable(data, "cmap", 4, out int cmap, out error) ||
            !TryFindTable(data, "hhea", 36, out int hhea, out error) ||
            !TryFindTable(data, "maxp", 6, out int maxp, out error) ||
            !TryFindTable(data, "hmtx", 0, out int hmtx, out error))
            return false;
        var span = data.AsSpan();
        int ascent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);
        if (ascent - descent <= 0)
        {
            error = "its ascender and descender leave no line height";
            return false;
        }
        if (!CharacterMap.TryRead(data, cmap, out var characterMap))
        {
            error = "it has no Unicode character map this game reads (cmap format 4 or 12)";
            return false;
        }
        font = new TrueTypeFont(name, data, characterMap, hmtx, metricCount, glyphCount, ascent, descent);
        return true;
    }

    static bool TryFindTable(byte[] data, string tag, int minimumLength, out int offset, out string error)
    {
        offset = 0;
        error = "";
        var span = data.AsSpan();
        if (span.Length < 12)
        {
            error = "it is too short to be a font";
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > span.Length) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(span[record..]) != wanted) continue;
            long start = BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(span[(record + 12)..]);
            if (length < minimumLength || start + length > span.Length)
            {
                error = $"its {tag} table does not fit the file";
                return false;
            }
            offset = (int)start;
            return true;
        }
        error = $"it has no {tag} table";
        return false;
    }
}
