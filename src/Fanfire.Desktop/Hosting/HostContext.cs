using Fanfire.Desktop.FrameStats;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// The host as a scene sees it: the parsed options, the devices, the current screen size, and a way to stop the run.
/// </summary>
public sealed class HostContext
{
    PreferencesStore? _preferences;

    public HostContext(CommandLineOptions options, IInputSource input, bool isHeadless, PreferencesStore? preferences = null)
    {
        _preferences = preferences;
        Options = options;
        Input = input;
        IsHeadless = isHeadless;
        ScreenWidth = options.Width;
        ScreenHeight = options.Height;
    }

    public CommandLineOptions Options { get; }

    /// <summary>The player's settings; one store for the host and the scene, opened at the user's file when the host did not bring one.</summary>
    public PreferencesStore Preferences => _preferences ??= new PreferencesStore();

    public IInputSource Input { get; }
    public bool IsHeadless { get; }

    /// <summary>Size of the drawable area in pixels; follows window resizes and fullscreen.</summary>
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>
    /// While true the host ends the run when Escape is pressed. A scene that uses Escape itself (pause, back)
    /// turns this off.
    /// </summary>
    public bool EscapeQuits { get; set; } = true;

    /// <summary>The displayed frames' record in a window run; null headless, where frames take no real time.</summary>
    public FrameTimeRecorder? FrameTimes { get; internal set; }

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Ends the run after the current frame; the first request's exit code wins.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
