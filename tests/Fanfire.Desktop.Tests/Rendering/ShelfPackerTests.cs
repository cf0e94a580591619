/*
 * Fills one page with random pieces until the packer refuses, checking each new piece against the
 * page edges and all earlier ones.
 */
using Fanfire.Desktop.Rendering.Fonts;

namespace Fanfire.Desktop.Tests.Rendering;

public class ShelfPackerTests
{
    // Guards against glyphs in an atlas page overlapping or spilling past its edge, which would draw parts of others.
    [Fact]
    public void Pieces_never_overlap_nor_leave_the_page_and_a_full_page_refuses()
    {
        const int page = 256;
        var packer = new ShelfPacker(page, page);
        // The fixed seed repeats the same sizes on each run: widths 4 to 39 and heights 10 to 39,
        // as the upper bound is exclusive.
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        while (true)
        {
            int w = random.Next(4, 40), h = random.Next(10, 40);
            if (!packer.TryPlace(w, h, out int x, out int y)) break;
            Assert.True(x >= 0 && y >= 0 && x + w <= page && y + h <= page, $"({x}, {y}) {w}x{h} leaves the page");
            // Strict comparisons let pieces touch along an edge without counting as an overlap.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x}, {y}) {w}x{h} overlaps {p}");
            placed.Add((x, y, w, h));
        }
        // Without a minimum count, a packer that refused at once would pass.
        Assert.True(placed.Count > 40, $"only {placed.Count} pieces fit");
        Assert.False(new ShelfPacker(page, page).TryPlace(page + 1, 8, out _, out _));
    }
}
