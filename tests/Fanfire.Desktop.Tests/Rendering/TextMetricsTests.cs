/*
 * Compares TextMetrics.LineOrigin with positions worked out by hand for each alignment and for
 * blocks of one and two lines.
 */
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Tests.Rendering;

public class TextMetricsTests
{
    // Window rect (10, 20, 200 x 100); a 40-wide line of size 20 (line height 23.2).
    [Theory]
    [InlineData(UITextAlignment.Left, 0, 1, 10f, 58.4f)]
    [InlineData(UITextAlignment.Center, 0, 1, 90f, 58.4f)]
    [InlineData(UITextAlignment.Right, 0, 1, 170f, 58.4f)]
    [InlineData(UITextAlignment.Center, 0, 2, 90f, 46.8f)]
    [InlineData(UITextAlignment.Center, 1, 2, 90f, 70f)]
    public void Lines_are_aligned_across_and_centred_as_a_block_down(UITextAlignment alignment, int line, int lines, float x, float y)
    {
        var origin = TextMetrics.LineOrigin(new UIRect(10, 20, 200, 100), alignment, 40f, line, lines, 20f);
        Assert.Equal(x, origin.X, 3);
        Assert.Equal(y, origin.Y, 3);
    }
}
