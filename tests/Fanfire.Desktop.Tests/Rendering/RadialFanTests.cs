/*
 * Checks RadialFan.Build by geometry: the outline starts at the top middle of the box, ends on the
 * border where the sweep stops, and encloses the filled share of the area.
 */
using System.Numerics;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Tests.Rendering;

public class RadialFanTests
{
    static readonly UIRect Box = new(100, 50, 200, 100);

    /// <summary>
    /// Adds up the triangles between the box centre and each pair of neighbouring points; the
    /// absolute value makes both sweep directions count as positive. A quarter fill through
    /// (200,50), (300,50) and (300,100) gives 2500 + 2500 = 5000, a quarter of 200 x 100.
    /// </summary>
    static float FanArea(ReadOnlySpan<Vector2> points)
    {
        var c = Box.Center;
        float area = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1] - c;
            var b = points[i] - c;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    // A clockwise sweep from 12 o'clock over a 200 x 100 box: area covered and where the outline ends (window y down).
    [Theory]
    [InlineData(0.25f, false, 0.25f, 300f, 100f)]
    [InlineData(0.5f, false, 0.5f, 200f, 150f)]
    [InlineData(0.25f, true, 0.25f, 100f, 100f)]
    [InlineData(1f, false, 1f, 200f, 50f)]
    public void The_slice_covers_its_share_of_the_rectangle_and_ends_on_the_border(float fill, bool ccw, float share, float endX, float endY)
    {
        Span<Vector2> points = stackalloc Vector2[64];
        int count = RadialFan.Build(Box, fill, ccw, points);
        var fan = points[..count];
        Assert.Equal(new Vector2(200, 50), fan[0]);
        Assert.True(Vector2.Distance(new Vector2(endX, endY), fan[^1]) < 0.01f, $"ends at {fan[^1]}");
        Assert.Equal(share * Box.Width * Box.Height, FanArea(fan), 0);
    }

    [Fact]
    public void Nothing_to_draw_at_zero_fill() => Assert.Equal(0, RadialFan.Build(Box, 0f, false, new Vector2[64]));
}
