/*
 * Starts the real game with display variables that lead nowhere and checks that it ends with exit
 * code 1 and a helpful message. Each case must put its reason both on stderr and in the log file.
 */
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Hosting;

/// <summary>The window asked for where no display can be had.</summary>
public class NoDisplayTests
{
    // Guards against the window library crashing (exit 139) without a word when it finds no display.
    [SkippableTheory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-fanfire-test", "only WAYLAND_DISPLAY is set")]
    [InlineData(":31999", null, "no X server answers at DISPLAY \":31999\"")]
    public void The_game_says_in_one_line_what_to_do_logs_it_and_exits_with_1(string? display, string? wayland, string reason)
    {
        // A skip reports the test as not run on other systems, rather than as passed.
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is looked for on Linux only");
        // A state folder of its own ensures that the log read below was written by this run.
        string state = Path.Combine(Path.GetTempPath(), "fanfire-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = Executable.Run(["--frames", "5"], timeout: TimeSpan.FromSeconds(30), environment: new Dictionary<string, string?>
            {
                ["DISPLAY"] = display,
                ["WAYLAND_DISPLAY"] = wayland,
                ["XDG_STATE_HOME"] = state,
            });

            Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\nstderr:\n{result.Stderr}");
            // Single demands exactly one matching line, so a repeated message fails as well as a
            // missing one.
            var line = Assert.Single(result.Stderr.Split('\n'), l => l.Contains("no display", StringComparison.Ordinal));
            Assert.Contains(reason, line);
            Assert.Contains("set DISPLAY", line);
            Assert.Contains("xvfb-run", line);
            Assert.Contains("--headless", line);
            Assert.Contains(reason, File.ReadAllText(Path.Combine(state, "fanfire", "fanfire.log")));
        }
        finally
        {
            // Runs even when an assertion fails; the check covers a game that ended before writing
            // its log.
            if (Directory.Exists(state)) Directory.Delete(state, recursive: true);
        }
    }
}
