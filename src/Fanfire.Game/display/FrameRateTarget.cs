namespace Fanfire.Game.Display;

/// <summary>
/// The frame rate the window is paced to, kept as a world service: the desktop host sets it up from the display and
/// the stored choice, the settings screen changes it, and the host reads <see cref="FramesPerSecond"/> every frame.
/// </summary>
public sealed class FrameRateTarget
{
    /// <summary>The refresh assumed when the display does not say.</summary>
    public const int FallbackRefreshHz = 60;

    public FrameRateTarget(int displayRefreshHz, int choice)
    {
        DisplayRefreshHz = displayRefreshHz > 0 ? displayRefreshHz : FallbackRefreshHz;
        Choice = choice;
        FramesPerSecond = choice;
    }

    /// <summary>The refresh of the monitor the window opened on, or <see cref="FallbackRefreshHz"/>.</summary>
    public int DisplayRefreshHz { get; }

    /// <summary>The player's stored choice, one of <see cref="FrameRateSetting.Choices"/>.</summary>
    public int Choice { get; private set; }

    /// <summary>The rate in force: the choice, or the command line's for one run; <see cref="FrameRateSetting.Unlimited"/> for no cap.</summary>
    public int FramesPerSecond { get; set; }

    /// <summary>Whether a capped rate asks for vsync (<see cref="VsyncSetting"/>); unlimited never does.</summary>
    public bool VSync { get; set; } = VsyncSetting.DefaultOn;

    /// <summary>A choice made on the settings screen wins over the command line from then on.</summary>
    internal void Choose(int framesPerSecond)
    {
        Choice = framesPerSecond;
        FramesPerSecond = framesPerSecond;
    }
}
