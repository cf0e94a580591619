namespace Fanfire.Desktop.Hosting;

/// <summary>
/// When a run stops on its own: after a number of frames, after an amount of game time, whichever comes first.
/// With neither, the run lasts until the window closes or the scene asks to quit.
/// </summary>
public readonly record struct RunLimit(long? Frames, double? Seconds)
{
    public bool IsUnlimited => Frames is null && Seconds is null;

    public bool IsReached(long framesDone, double gameSeconds) =>
        (Frames is { } frames && framesDone >= frames) ||
        (Seconds is { } seconds && gameSeconds >= seconds - 1e-9);
}
