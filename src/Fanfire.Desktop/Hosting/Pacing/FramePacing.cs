using Fanfire.Engine.Diagnostics;
using Fanfire.Game.Display;

namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>
/// Paces the window's frames to the world's <see cref="FrameRateTarget"/>, read every frame so a change on the
/// settings screen applies at once. A capped rate asks for vsync; the <see cref="VsyncProbe"/> then tells whether the
/// driver honours it, and the <see cref="FrameLimiter"/> paces the frames where it does not, or where the rate is
/// below the display's refresh. Unlimited turns vsync off and paces nothing.
/// </summary>
internal sealed class FramePacing
{
    readonly FrameRateTarget _target;
    readonly IPacingClock _clock;
    readonly Action<bool> _switchVsync;
    readonly FrameLimiter _limiter;
    readonly VsyncProbe _probe = new();
    int _appliedRate = -1;
    bool _vsyncOn;
    bool _limiting;

    /// <param name="switchVsync">Turns the window's vsync on or off; the window was opened with it on.</param>
    public FramePacing(FrameRateTarget target, IPacingClock clock, Action<bool> switchVsync)
    {
        _target = target;
        _clock = clock;
        _switchVsync = switchVsync;
        _limiter = new FrameLimiter(clock, FrameRateSetting.Unlimited);
        _vsyncOn = true;
    }

    /// <summary>Whether the limiter holds the frames back (false while the probe is still measuring).</summary>
    public bool IsLimiting => _limiting;

    public FrameLimiter Limiter => _limiter;

    /// <summary>Called once a frame is on screen; returns when the next one may begin.</summary>
    public void AfterFrame()
    {
        int rate = _target.FramesPerSecond;
        if (rate != _appliedRate) Apply(rate);
        if (rate == FrameRateSetting.Unlimited) return;
        if (!_probe.IsDone)
        {
            if (_probe.Add(_clock.Now, _clock.Frequency / _target.DisplayRefreshHz)) Decide(rate, report: true);
            return;
        }
        if (_limiting) _limiter.WaitForNextFrame();
    }

    void Apply(int rate)
    {
        _appliedRate = rate;
        bool vsync = rate != FrameRateSetting.Unlimited;
        if (vsync != _vsyncOn)
        {
            _switchVsync(vsync);
            _vsyncOn = vsync;
        }
        _limiter.FramesPerSecond = rate;
        if (_probe.IsDone) Decide(rate, report: false);
        else _limiting = false;
    }

    // A display faster than the rate needs the limiter even where vsync works: vsync alone would run at the refresh.
    void Decide(int rate, bool report)
    {
        _limiting = rate != FrameRateSetting.Unlimited && (!_probe.VsyncHonoured || rate < _target.DisplayRefreshHz);
        if (!report) return;
        double medianMs = _probe.MedianInterval * 1000.0 / _clock.Frequency;
        Log.Info(_probe.VsyncHonoured
            ? $"Frame pacing: vsync holds frames {medianMs:0.0} ms apart at the display's {_target.DisplayRefreshHz} Hz; {(_limiting ? $"a limiter paces {rate} fps" : "no limiter")}."
            : $"Frame pacing: vsync is not honoured here (frames {medianMs:0.0} ms apart at the display's {_target.DisplayRefreshHz} Hz); a limiter paces {rate} fps.");
    }
}
