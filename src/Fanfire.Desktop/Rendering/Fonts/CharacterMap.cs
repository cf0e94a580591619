/*
 * Picks one Unicode subtable of a font's cmap table and turns codepoints into glyph numbers, with
 * 0 meaning the font has no glyph. TryRead ranks the encoding records once and keeps only the
 * winner's offset and format; Lookup then branches on that format for each call. No bytes are held
 * here, so each lookup must be given the same file data that TryRead saw.
 */
using System.Buffers.Binary;

namespace Fanfire.Desktop.Rendering.Fonts;

/// <summary>
/// A font's Unicode character map: format 12 (every plane) when the font has one, else format 4 (the basic plane).
/// Looked up in the file's own bytes by binary search, allocating nothing; an entry pointing outside the file reads
/// as a missing glyph.
/// </summary>
internal readonly struct CharacterMap
{
    /// <summary>
    /// Counted from the start of the file, not from the cmap table.
    /// </summary>
    readonly int _subtable;
    readonly int _format;

    CharacterMap(int subtable, int format)
    {
        _subtable = subtable;
        _format = format;
    }

    public static bool TryRead(byte[] data, int cmap, out CharacterMap map)
    {
        map = default;
        var span = data.AsSpan();
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            if (record + 8 > span.Length) break;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(span[record..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(span[(record + 2)..]);
            // The sum is a long because a 32-bit offset could overflow an int; the check below
            // makes the later cast fit.
            long offset = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 4)..]);
            if (offset + 8 > span.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(span[(int)offset..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // Strictly greater, so among records of equal rank the first one listed wins.
            if (rank > bestRank)
            {
                best = (int)offset;
                bestFormat = format;
                bestRank = rank;
            }
        }
        if (best < 0) return false;
        map = new CharacterMap(best, bestFormat);
        return true;
    }

    public int Lookup(ReadOnlySpan<byte> data, int codepoint)
    {
        if (codepoint < 0) return 0;
        return _format == 12 ? LookupFormat12(data, codepoint) : LookupFormat4(data, codepoint);
    }

    int LookupFormat12(ReadOnlySpan<byte> data, int codepoint)
    {
        if (_subtable + 16 > data.Length) return 0;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(data[(_subtable + 12)..]);
        // Clamping the stated count to the whole 12-byte groups left in the file keeps every read
        // of the search in bounds.
        groups = Math.Min(groups, (data.Length - _subtable - 16) / 12);
        long low = 0, high = groups - 1;
        while (low <= high)
        {
            long middle = (low + high) / 2;
            int group = _subtable + 16 + (int)middle * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(data[group..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(data[(group + 4)..]);
            // Glyphs run on from the group's first: with start 0x4E00 and first glyph 100, 0x4E05
            // gives 105.
            if ((uint)codepoint < start) high = middle - 1;
            else if ((uint)codepoint > end) low = middle + 1;
            else return (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[(group + 8)..]) + ((uint)codepoint - start));
        }
        return 0;
    }

    int LookupFormat4(ReadOnlySpan<byte> data, int codepoint)
    {
        if (codepoint > 0xFFFF || _subtable + 14 > data.Length) return 0;
        // The file stores twice the segment count.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(_subtable + 6)..]) / 2;
        int ends = _subtable + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        // This array lies last, so one check covers all four.
        if (rangeOffsets + 2 * segments > data.Length) return 0;

        // The first segment whose end is at or past the character.
        int low = 0, high = segments - 1, found = -1;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            if (BinaryPrimitives.ReadUInt16BigEndian(data[(ends + 2 * middle)..]) >= codepoint)
            {
                found = middle;
                high = middle - 1;
            }
            else low = middle + 1;
        }
        if (found < 0) return 0;
        int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + 2 * found)..]);
        // The search compared ends only, so the character may fall in a gap: with ends 0x7E and
        // 0xFF, 0x90 finds the second segment, but is missing if that starts at 0xA0.
        if (codepoint < start) return 0;
        int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + 2 * found)..]);
        int rangeOffsetAt = rangeOffsets + 2 * found;
        int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data[rangeOffsetAt..]);
        // Arithmetic is modulo 65536; 65 with a delta of -29 gives glyph 36.
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        // The range offset counts bytes from its own position: at 200, holding 40, the fourth
        // character of the segment reads from 200 + 40 + 6 = 246.
        int glyphAt = rangeOffsetAt + rangeOffset + 2 * (codepoint - start);
        if (glyphAt + 2 > data.Length) return 0;
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(data[glyphAt..]);
        // Zero is tested before the delta is added, or a missing glyph would become a real one.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
