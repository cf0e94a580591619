namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>
/// Tells whether the driver ignores the vsync the window asked for, which no API reports (a virtual X server or a
/// compositor setting can drop it silently): vsync cannot put more frames on screen in a second than the display
/// refreshes, so more than that (with <see cref="Slack"/> for timer jitter) in any second, or before a second is even
/// over, proves it ignored. It watches the whole run rather than the first frames, since frames that start out slow
/// (first-use compilation, uploads, a machine that draws close to the refresh) can look vsynced and speed up later.
/// Slow frames never count against vsync, and the watch allocates nothing.
/// </summary>
internal sealed class VsyncWatch
{
    public const double Slack = 1.1;

    long _windowStart;
    int _framesInWindow;
    bool _started;

    public bool VsyncIgnored { get; private set; }

    /// <summary>The frames a second seen when vsync was found ignored; 0 until then.</summary>
    public double FramesPerSecondSeen { get; private set; }

    /// <summary>A frame came on screen at <paramref name="now"/>; true on the frame that shows vsync ignored.</summary>
    public bool Add(long now, long frequency, int refreshHz)
    {
        if (VsyncIgnored) return false;
        if (!_started)
        {
            Restart(now);
            _started = true;
            return false;
        }
        _framesInWindow++;
        long elapsed = now - _windowStart;
        bool overASecond = elapsed >= frequency;
        // Frames beyond a second's refreshes, whether the second is over or not.
        double allowed = refreshHz * Slack * Math.Max(elapsed, frequency) / frequency;
        if (_framesInWindow > allowed)
        {
            VsyncIgnored = true;
            FramesPerSecondSeen = _framesInWindow * (double)frequency / Math.Max(elapsed, 1);
            return true;
        }
        if (overASecond) Restart(now);
        return false;
    }

    void Restart(long now)
    {
        _windowStart = now;
        _framesInWindow = 0;
    }
}
