namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>
/// Tells from the first frames whether the driver honours the vsync the window asked for, which no API reports
/// (a virtual X server or a compositor setting can ignore it silently). The first <see cref="SettleFrames"/> frames
/// are passed over (first-use compilation and uploads), then the median of <see cref="SampleFrames"/> intervals is
/// compared with the refresh period: vsync holds frames close to it. Anything else, frames much faster than the
/// refresh, or too slow to tell, leaves the pacing to the limiter, which is harmless for slow frames since it never
/// waits for them. Its buffer is allocated once.
/// </summary>
internal sealed class VsyncProbe
{
    public const int SettleFrames = 10;
    public const int SampleFrames = 60;

    // Vsync puts frames a period apart give or take scheduling noise; a median outside this band is not vsync.
    const double LowestRatio = 0.85;
    const double HighestRatio = 1.2;

    readonly long[] _intervals = new long[SampleFrames];
    long _previous;
    int _seen;
    int _sampled;

    /// <summary>Set once <see cref="SampleFrames"/> intervals are in.</summary>
    public bool IsDone { get; private set; }

    public bool VsyncHonoured { get; private set; }

    /// <summary>The median interval measured, in ticks; 0 until done.</summary>
    public long MedianInterval { get; private set; }

    /// <summary>A frame came on screen at <paramref name="now"/>; returns true on the frame that completes the probe.</summary>
    public bool Add(long now, long refreshPeriod)
    {
        if (IsDone) return false;
        _seen++;
        if (_seen > SettleFrames + 1) _intervals[_sampled++] = now - _previous;
        _previous = now;
        if (_sampled < SampleFrames) return false;

        Array.Sort(_intervals);
        MedianInterval = _intervals[SampleFrames / 2];
        double ratio = (double)MedianInterval / refreshPeriod;
        VsyncHonoured = ratio is >= LowestRatio and <= HighestRatio;
        IsDone = true;
        return true;
    }
}
