/*
 * Checks the painted button plate at three sizes by sampling single pixels: transparent corners,
 * an opaque centre, and more red near the top edge than near the bottom.
 */
using Fanfire.Content.Scene;

namespace Fanfire.Game.Tests.Menus;

public class ButtonPlateTests
{
    [Theory]
    [InlineData(220, 56)]
    [InlineData(120, 44)]
    [InlineData(30, 12)]
    public void A_plate_has_clear_corners_a_solid_face_and_its_light_on_top(int width, int height)
    {
        var plate = ButtonPlate.Create(width, height);
        // The texture may be larger than asked for, so the sample points come from its own size.
        int w = plate.Width, h = plate.Height, mid = w / 2;

        Assert.True(w >= width && h >= height);
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.Equal(0f, plate.GetPixel(x, y).A);
        Assert.Equal(1f, plate.GetPixel(mid, h / 2).A);
        // Texture rows run bottom-up: a plate painted top-down would wear its shadow on top.
        Assert.True(plate.GetPixel(mid, h - 4).R > plate.GetPixel(mid, 4).R);
    }
}
