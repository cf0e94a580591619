using Fanfire.Engine.Diagnostics;
using Fanfire.Game.Display;

namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>
/// Paces the window's frames to the world's <see cref="FrameRateTarget"/>, read every frame so a change on the
/// settings screen applies at once. A capped rate asks for vsync unless the player turned it off (then the limiter alone
/// paces it), and the <see cref="FrameLimiter"/> paces the frames
/// where the rate is below the display's refresh (vsync alone would run at the refresh), or from the moment the
/// <see cref="VsyncWatch"/> sees the driver ignore vsync. Unlimited turns vsync off and paces nothing.
/// </summary>
internal sealed class FramePacing
{
    readonly FrameRateTarget _target;
    readonly IPacingClock _clock;
    readonly Action<bool> _switchVsync;
    readonly FrameLimiter _limiter;
    readonly VsyncWatch _watch = new();
    int _appliedRate = -1;
    bool _appliedVsyncSetting;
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

    /// <summary>Whether the limiter holds the frames back.</summary>
    public bool IsLimiting => _limiting;

    public FrameLimiter Limiter => _limiter;

    /// <summary>
    /// Called once a frame is done, <paramref name="presented"/> when it was drawn and shown; returns when the next one
    /// may begin. A frame that kept the picture on screen never reached vsync, so the limiter paces it.
    /// </summary>
    public void AfterFrame(bool presented = true)
    {
        int rate = _target.FramesPerSecond;
        if (rate != _appliedRate || _target.VSync != _appliedVsyncSetting) Apply(rate);
        if (_limiting)
        {
            _limiter.WaitForNextFrame();
            return;
        }
        if (rate == FrameRateSetting.Unlimited) return;
        if (!presented) _limiter.WaitForNextFrame();
        // Kept frames count too: held to the rate, they add no more than vsync would, while the presented frames
        // between them still show whether vsync holds those (counting those alone, a still menu hid it).
        if (!_watch.Add(_clock.Now, _clock.Frequency, _target.DisplayRefreshHz)) return;
        _limiting = true;
        Log.Info($"Frame pacing: vsync is not honoured here ({_watch.FramesPerSecondSeen:0} frames a second at the display's {_target.DisplayRefreshHz} Hz); a limiter paces {rate} fps.");
    }

    void Apply(int rate)
    {
        _appliedRate = rate;
        _appliedVsyncSetting = _target.VSync;
        bool capped = rate != FrameRateSetting.Unlimited;
        bool vsync = capped && _target.VSync;
        if (vsync != _vsyncOn)
        {
            _switchVsync(vsync);
            _vsyncOn = vsync;
        }
        _limiter.FramesPerSecond = rate;
        bool belowRefresh = vsync && rate < _target.DisplayRefreshHz;
        // With vsync off by choice, the limiter alone holds a capped rate.
        _limiting = capped && (!vsync || _watch.VsyncIgnored || belowRefresh);
        if (capped && !vsync) Log.Info($"Frame pacing: vsync is off in the settings; a limiter paces {rate} fps.");
        else if (belowRefresh) Log.Info($"Frame pacing: the display refreshes at {_target.DisplayRefreshHz} Hz; a limiter paces {rate} fps.");
    }
}
