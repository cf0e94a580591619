namespace Fanfire.Desktop.Tests.Support;

/// <summary>
/// How a window test reaches a display: the session's own (DISPLAY / WAYLAND_DISPLAY), or a virtual X server
/// through <c>xvfb-run</c>. With neither the window tests fail and say so, rather than passing without a window.
/// </summary>
public static class Display
{
    public const string XvfbRun = "xvfb-run";
    public static readonly string[] XvfbArgs = ["-a", "-s", "-screen 0 1280x720x24"];

    public static bool HasOwnDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, XvfbRun);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs the game with a display, or fails the test with a plain explanation.</summary>
    public static Executable.Result RunWithDisplay(IEnumerable<string> args, TimeSpan? timeout = null)
    {
        if (HasOwnDisplay) return Executable.Run(args, timeout: timeout);
        string? xvfb = FindXvfbRun();
        if (xvfb is null)
            Assert.Fail("no display for the window test: DISPLAY and WAYLAND_DISPLAY are unset and xvfb-run is not " +
                        "installed (apt-get install xvfb, or run the tests from a desktop session)");
        return Executable.Run(args, xvfb, XvfbArgs, timeout);
    }
}
