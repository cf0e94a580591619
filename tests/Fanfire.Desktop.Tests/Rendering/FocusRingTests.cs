using Fanfire.Desktop.Rendering;
using RaylibColor = Raylib_cs.Color;

namespace Fanfire.Desktop.Tests.Rendering;

public class FocusRingTests
{
    // What a focused widget sits on or is: the buttons' accent, the navy panel, the dimmed playfield, white text.
    [Theory]
    [InlineData(255, 185, 56)]
    [InlineData(10, 10, 33)]
    [InlineData(3, 3, 13)]
    [InlineData(255, 255, 255)]
    public void The_ring_stands_out_on_every_background_of_the_menus(byte r, byte g, byte b)
    {
        // Guards the ring being drawn in the buttons' own colour, invisible around them.
        var background = new RaylibColor(r, g, b, (byte)255);
        double best = Math.Max(Contrast(UiDrawer.FocusRingLight, background), Contrast(UiDrawer.FocusRingDark, background));
        Assert.True(best >= 4.5, $"contrast {best:0.00} on ({r}, {g}, {b})");
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    static double Contrast(RaylibColor a, RaylibColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(RaylibColor c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
