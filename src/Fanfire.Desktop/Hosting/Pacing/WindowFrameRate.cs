using Fanfire.Engine.Preferences;
using Fanfire.Game.Display;
using Raylib_cs;

namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>The open window's side of frame pacing: the monitor's refresh and the vsync switch.</summary>
internal static class WindowFrameRate
{
    /// <summary>The target for the window just opened: its monitor's refresh, the stored choice and vsync, and <paramref name="commandLineRate"/> over it for this run.</summary>
    public static FrameRateTarget Target(PreferencesStore store, int? commandLineRate)
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0) refresh = FrameRateTarget.FallbackRefreshHz;
        var target = new FrameRateTarget(refresh, FrameRateSetting.Read(store, refresh)) { VSync = VsyncSetting.IsOn(store) };
        if (commandLineRate is { } rate) target.FramesPerSecond = rate;
        return target;
    }

    public static void SwitchVsync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
