namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>
/// Holds frames to a rate where vsync does not. Each frame may begin at its deadline: until about
/// <see cref="SpinMargin"/> before it the thread sleeps, and the rest it spins, since a sleep can come back a
/// scheduler slice late. Deadlines lie on a fixed grid (the n-th after the anchor is anchor + n periods, computed
/// from the count, so no rounding piles up), so a frame that starts a little late is made up by the next and the
/// rate does not drift. When a frame ends more than a whole period past its deadline (a stall: loading, a window
/// drag), catching up would rush several frames out at once, so the grid is anchored afresh at that moment.
/// Nothing is allocated per frame.
/// </summary>
internal sealed class FrameLimiter
{
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    readonly IPacingClock _clock;
    readonly long _spinMarginTicks;
    int _framesPerSecond;
    long _anchor;
    long _framesSinceAnchor;
    bool _anchored;

    public FrameLimiter(IPacingClock clock, int framesPerSecond)
    {
        _clock = clock;
        _spinMarginTicks = (long)(SpinMargin.TotalSeconds * clock.Frequency);
        FramesPerSecond = framesPerSecond;
    }

    /// <summary>The rate held; 0 (unlimited) lets every frame through at once. A change starts a new grid.</summary>
    public int FramesPerSecond
    {
        get => _framesPerSecond;
        set
        {
            _framesPerSecond = Math.Max(0, value);
            _anchored = false;
        }
    }

    /// <summary>How many times the grid was anchored afresh after a stall.</summary>
    public long Reanchors { get; private set; }

    /// <summary>Called when a frame is on screen: returns once the next frame's deadline has come.</summary>
    public void WaitForNextFrame()
    {
        if (_framesPerSecond == 0) return;
        long now = _clock.Now;
        long deadline = NextDeadline(now);
        long sleepTicks = deadline - now - _spinMarginTicks;
        if (sleepTicks > 0) _clock.Sleep(TimeSpan.FromSeconds((double)sleepTicks / _clock.Frequency));
        while (_clock.Now < deadline) _clock.Spin();
    }

    /// <summary>The moment the next frame may begin, for a frame that ended at <paramref name="now"/>.</summary>
    internal long NextDeadline(long now)
    {
        if (_anchored)
        {
            long deadline = DeadlineOf(++_framesSinceAnchor);
            if (now - deadline <= Period) return deadline;
            Reanchors++;
        }
        Anchor(now);
        return now;
    }

    long Period => _clock.Frequency / _framesPerSecond;

    long DeadlineOf(long frames) => _anchor + frames * _clock.Frequency / _framesPerSecond;

    void Anchor(long now)
    {
        _anchor = now;
        _framesSinceAnchor = 0;
        _anchored = true;
    }
}
