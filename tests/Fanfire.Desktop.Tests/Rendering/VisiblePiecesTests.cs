/*
 * Checks the splitting of a rectangle into the pieces that a set of holes leaves visible, and the
 * choice of source area for each piece. Coverage is tested by sampling points against both holes
 * and pieces, the source mapping by comparing texels with those of the undivided picture. A result
 * buffer that is too small must give the whole area back instead of a partial cover.
 */
using Fanfire.Desktop.Rendering;
using Raylib_cs;

namespace Fanfire.Desktop.Tests.Rendering;

public class VisiblePiecesTests
{
    static readonly Rectangle Window = new(0, 0, 1280, 720);

    // Holes as x, y, width, height quadruples.
    public static TheoryData<string, float[]> Cases => new()
    {
        { "no hole", [] },
        { "a hole inside", [100, 100, 200, 50] },
        { "the HUD's two side panels", [15, 10, 290, 700, 975, 10, 290, 700] },
        { "a hole over the edge", [-50, 600, 400, 400] },
        { "a hole over everything", [-1, -1, 1300, 800] },
        { "a hole outside", [2000, 0, 10, 10] },
        { "overlapping holes", [100, 100, 300, 300, 250, 250, 300, 300, 0, 0, 1280, 40] },
        { "fractional edges", [10.5f, 0.25f, 99.75f, 719.5f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pieces_cover_exactly_what_the_holes_leave_and_never_overlap(string name, float[] quads)
    {
        // Four floats make one hole, so an empty array gives no holes and the whole window must
        // stay covered.
        var holes = new Rectangle[quads.Length / 4];
        for (int i = 0; i < holes.Length; i++) holes[i] = new Rectangle(quads[4 * i], quads[4 * i + 1], quads[4 * i + 2], quads[4 * i + 3]);
        var pieces = new Rectangle[32];
        int count = VisiblePieces.Subtract(Window, holes, pieces);

        // Pixel centres are what the rasteriser decides by: each must be drawn once if no hole covers it, else never.
        for (float y = 0.5f; y < 720; y += 7)
            for (float x = 0.5f; x < 1280; x += 5)
            {
                // Any counts overlapping holes once, while counting the pieces exposes both a gap
                // (0 where 1 is due) and an overlap (2).
                int expected = holes.Any(h => Inside(h, x, y)) ? 0 : 1;
                int drawn = pieces.Take(count).Count(p => Inside(p, x, y));
                Assert.True(expected == drawn, $"{name}: ({x}, {y}) drawn {drawn} times, expected {expected}");
            }
    }

    [Fact]
    public void Too_many_pieces_fall_back_to_the_whole_area()
    {
        // Eight separate 40 x 40 holes on a diagonal, none touching another or the window's edge,
        // leave more pieces than the four slots can hold.
        var holes = Enumerable.Range(0, 8).Select(i => new Rectangle(100 + i * 120, 100 + i * 50, 40, 40)).ToArray();
        var pieces = new Rectangle[4];
        // The fallback also draws beneath the holes, which costs extra drawing but leaves no
        // visible part undrawn.
        Assert.Equal(1, VisiblePieces.Subtract(Window, holes, pieces));
        Assert.Equal(Window, pieces[0]);
    }

    [Theory]
    // Upright and flipped sources (a negative height flips, as render textures are drawn).
    [InlineData(0f, 0f, 1280f, 720f)]
    [InlineData(0f, 0f, 1280f, -720f)]
    [InlineData(64f, 32f, 320f, -180f)]
    public void A_piece_shows_the_part_of_the_source_the_whole_would_show_there(float sx, float sy, float sw, float sh)
    {
        var source = new Rectangle(sx, sy, sw, sh);
        var dest = new Rectangle(0, 0, 1280, 720);
        var piece = new Rectangle(320, 180, 640, 90);
        var part = VisiblePieces.SourceFor(source, dest, piece);

        // Where the whole picture puts a destination point, in source texels, with the flip applied.
        (float, float) Texel(float x, float y)
        {
            // With the source (64, 32, 320, -180), the point (320, 180) maps to u = 64 + 0.25 x
            // 320 = 144 and v = 32 + 180 - 0.25 x 180 = 167: a negative height counts up from the
            // far edge.
            float u = sx + x / dest.Width * sw;
            float v = sh >= 0 ? sy + y / dest.Height * sh : sy - sh - y / dest.Height * -sh;
            return (u, v);
        }
        (float, float) PartTexel(float x, float y)
        {
            // The same mapping, but measured from the piece's own corner and through the part's
            // rectangle, so both functions agree only if the part has the right offset, size and
            // sign.
            float fx = (x - piece.X) / piece.Width, fy = (y - piece.Y) / piece.Height;
            float u = part.X + fx * part.Width;
            float v = part.Height >= 0 ? part.Y + fy * part.Height : part.Y - part.Height - fy * -part.Height;
            return (u, v);
        }
        // Two opposite corners of the piece and one point inside it.
        foreach (var (x, y) in new[] { (320f, 180f), (960f, 270f), (500f, 200f) })
        {
            var (u, v) = Texel(x, y);
            var (pu, pv) = PartTexel(x, y);
            Assert.Equal(u, pu, 3);
            Assert.Equal(v, pv, 3);
        }
    }

    /// <summary>
    /// Half-open on the right and bottom, so a point on an edge shared by two pieces belongs to one
    /// of them.
    /// </summary>
    static bool Inside(Rectangle r, float x, float y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
}
