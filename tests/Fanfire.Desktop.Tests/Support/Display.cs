namespace Fanfire.Desktop.Tests.Support;

/// <summary>
/// How a window test reaches a display: the session's own (DISPLAY / WAYLAND_DISPLAY), or a virtual X server
/// through <c>xvfb-run</c>. With neither, a window test is reported as skipped with the reason and the remedy;
/// `bash tests/run` installs Xvfb, so there every window test runs.
/// </summary>
public static class Display
{
    public const string XvfbRun = "xvfb-run";
    public static readonly string[] XvfbArgs = ["-a", "-s", "-screen 0 1280x720x24"];

    public static bool HasOwnDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public static string? FindXvfbRun() => Tool.Find(XvfbRun);

    /// <summary>Runs the game with a display to its end, or skips the test with a plain explanation.</summary>
    public static Executable.Result RunWithDisplay(IEnumerable<string> args, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = StartWithDisplay(args, environment);
        return game.WaitForExit(timeout ?? Executable.DefaultTimeout);
    }

    /// <summary>Starts the game with a display, or skips the test with a plain explanation.</summary>
    public static RunningGame StartWithDisplay(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        if (HasOwnDisplay) return Executable.Start(args, environment: environment);
        string? xvfb = FindXvfbRun();
        Skip.If(xvfb is null, "no display for the window test: DISPLAY and WAYLAND_DISPLAY are unset and xvfb-run is not " +
                              "installed (run `bash tests/run`, which installs it, or apt-get install xvfb)");
        return Executable.Start(args, xvfb, XvfbArgs, environment);
    }
}
