using System.Globalization;

namespace Fanfire.Desktop.FrameStats;

/// <summary>The overlay's two lines: the rate and the billboards drawn, then the median and worst frame time.</summary>
public static class FrameTimeOverlayText
{
    public static string Format(RecentFrameFigures? figures, int billboardsDrawn)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (figures is not { } f) return string.Create(invariant, $"-- fps · {billboardsDrawn:N0} billboards\nmedian -- · worst --");
        return string.Create(invariant,
            $"{f.FramesPerSecond:0} fps · {billboardsDrawn:N0} billboards\nmedian {f.MedianMilliseconds:0.0} ms · worst {f.WorstMilliseconds:0.0} ms");
    }
}
