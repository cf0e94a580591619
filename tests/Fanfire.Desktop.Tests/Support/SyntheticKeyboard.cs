using System.Diagnostics;

namespace Fanfire.Desktop.Tests.Support;

/// <summary>
/// Presses keys from outside the game's process, as a person at the keyboard would: through the X server's test
/// extension, with xdotool, into the focused window of one <see cref="VirtualScreen"/>.
/// </summary>
public sealed class SyntheticKeyboard
{
    readonly string _display;

    SyntheticKeyboard(string display) => _display = display;

    /// <summary>The keyboard of a screen, or skips the test when xdotool is not installed.</summary>
    public static SyntheticKeyboard On(VirtualScreen screen)
    {
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (run `bash tests/run`, which installs it, or apt-get install xdotool)");
        return new SyntheticKeyboard(screen.Name);
    }

    /// <summary>Waits for a window whose title holds <paramref name="title"/>, then gives it the keyboard focus.</summary>
    public void FocusWindow(string title, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            // Only a mapped window can take the focus.
            string found = Run("search", "--onlyvisible", "--name", title).Trim();
            string? window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window != null)
            {
                Run("windowfocus", "--sync", window);
                return;
            }
            if (waited.Elapsed > timeout) throw new TimeoutException($"no window named \"{title}\" on {_display} after {timeout.TotalSeconds} s");
            Thread.Sleep(100);
        }
    }

    /// <summary>Taps each key in turn (X key names: "Return", "Escape", "Down"), with a pause after each.</summary>
    public void Tap(params string[] keys)
    {
        foreach (var key in keys)
        {
            Run("key", "--delay", "60", key);
            Thread.Sleep(250);
        }
    }

    /// <summary>Holds keys down together for a while, then lets them go.</summary>
    public void Hold(TimeSpan time, params string[] keys)
    {
        foreach (var key in keys) Run("keydown", key);
        Thread.Sleep(time);
        foreach (var key in keys.Reverse()) Run("keyup", key);
        Thread.Sleep(150);
    }

    public void Type(string text)
    {
        Run("type", "--delay", "80", text);
        Thread.Sleep(250);
    }

    string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(10_000))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        }
        // search answers 1 when nothing matches yet; anything else failing is the test's fault.
        if (tool.ExitCode != 0 && args[0] != "search")
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({tool.ExitCode}): {errors.Result}");
        return output.Result;
    }
}
