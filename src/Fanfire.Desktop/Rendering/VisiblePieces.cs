using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// What is left of a rectangle once opaque rectangles are taken out of it, as a few rectangles that do not overlap,
/// and the part of a source picture that belongs to each of them. Everything here is in window pixels.
/// </summary>
internal static class VisiblePieces
{
    /// <summary>
    /// Writes the parts of <paramref name="area"/> outside every rectangle of <paramref name="holes"/> into
    /// <paramref name="pieces"/> and returns how many; when they would not fit, the whole area is the one piece.
    /// </summary>
    public static int Subtract(Rectangle area, ReadOnlySpan<Rectangle> holes, Span<Rectangle> pieces)
    {
        if (pieces.Length == 0) return 0;
        Span<Rectangle> next = stackalloc Rectangle[pieces.Length];
        pieces[0] = area;
        int count = area.Width > 0 && area.Height > 0 ? 1 : 0;
        foreach (var hole in holes)
        {
            int made = 0;
            for (int i = 0; i < count; i++)
            {
                int added = Cut(pieces[i], hole, next[made..]);
                if (added < 0)
                {
                    pieces[0] = area;
                    return 1;
                }
                made += added;
            }
            next[..made].CopyTo(pieces);
            count = made;
        }
        return count;
    }

    /// <summary>
    /// The part of <paramref name="source"/> (a Raylib source rectangle, whose negative height flips the picture)
    /// that <paramref name="dest"/> shows over <paramref name="piece"/>, a part of it.
    /// </summary>
    public static Rectangle SourceFor(Rectangle source, Rectangle dest, Rectangle piece)
    {
        float fx = (piece.X - dest.X) / dest.Width, fw = piece.Width / dest.Width;
        float fy = (piece.Y - dest.Y) / dest.Height, fh = piece.Height / dest.Height;
        float x = source.X + fx * source.Width, width = fw * source.Width;
        if (source.Height >= 0f) return new Rectangle(x, source.Y + fy * source.Height, width, fh * source.Height);
        // Flipped: the top of the destination shows the source's last rows.
        float height = -source.Height;
        return new Rectangle(x, source.Y + height * (1f - fy - fh), width, -fh * height);
    }

    /// <summary>The up to four parts of <paramref name="r"/> outside <paramref name="hole"/>; -1 when they do not fit.</summary>
    static int Cut(Rectangle r, Rectangle hole, Span<Rectangle> output)
    {
        float left = MathF.Max(r.X, hole.X), right = MathF.Min(r.X + r.Width, hole.X + hole.Width);
        float top = MathF.Max(r.Y, hole.Y), bottom = MathF.Min(r.Y + r.Height, hole.Y + hole.Height);
        if (left >= right || top >= bottom)
        {
            if (output.Length < 1) return -1;
            output[0] = r;
            return 1;
        }
        int n = 0;
        bool fits = Add(new Rectangle(r.X, r.Y, r.Width, top - r.Y), output, ref n)               // above the hole, full width
            && Add(new Rectangle(r.X, bottom, r.Width, r.Y + r.Height - bottom), output, ref n)      // below it, full width
            && Add(new Rectangle(r.X, top, left - r.X, bottom - top), output, ref n)                 // beside it, on the left
            && Add(new Rectangle(right, top, r.X + r.Width - right, bottom - top), output, ref n);   // and on the right
        if (!fits) return -1;
        return n;
    }

    static bool Add(Rectangle part, Span<Rectangle> output, ref int n)
    {
        if (part.Width <= 0f || part.Height <= 0f) return true;
        if (n == output.Length) return false;
        output[n++] = part;
        return true;
    }
}
