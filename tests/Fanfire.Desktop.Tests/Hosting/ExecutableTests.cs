/*
 * Runs the built game as a separate process and judges it from outside, by exit code, console
 * output, elapsed time and the files it leaves. Executable.Run starts it directly, and
 * Display.RunWithDisplay is used for the one test that opens a window. Messages put the captured
 * stderr beside the exit code where a run was expected to succeed, since that is the main clue to
 * a failure in another process.
 */
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Hosting;

/// <summary>The real executable, started as a player or CI would start it.</summary>
public class ExecutableTests
{
    [Fact]
    public void Headless_run_of_120_frames_exits_cleanly_and_quickly()
    {
        var result = Executable.Run(["--headless", "--frames", "120", "--seed", "5"]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.Contains("headless: 120 frames", result.Stderr);
        Assert.DoesNotContain("warning:", result.Stderr);
        // Start-up of the runtime dominates; the frames themselves take a few milliseconds.
        Assert.True(result.Elapsed < TimeSpan.FromSeconds(20), $"took {result.Elapsed}");
    }

    // Guards against every hit of a busy game scrolling through the console (119 MB in two hours of autoplay).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_the_start_and_exit_lines_and_every_line_only_with_verbose(bool verbose)
    {
        // Ten seconds at 60 frames a second give the 600 frames expected below. Autoplay with a
        // fixed seed supplies the hits that the verbose case looks for.
        string[] args = ["--headless", "--autoplay", "--seconds", "10", "--seed", "1"];
        var result = Executable.Run(verbose ? [.. args, "--verbose"] : args);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // Dropping empty entries keeps the final newline from adding a blank last line, so
        // lines[^1] is the exit message. A carriage return may remain and is trimmed there.
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Fanfire starts; log file \"", lines[0]);
        Assert.Contains("headless: 600 frames", result.Stderr);
        Assert.Equal("Fanfire ends with exit code 0", lines[^1].TrimEnd('\r'));
        // The three quiet lines are the start line, the headless result and the exit line; any
        // further line logged by default breaks this count.
        if (verbose) Assert.Contains(lines, line => line.Contains(" hit ", StringComparison.Ordinal));
        else Assert.Equal(3, lines.Length);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(string arg)
    {
        // Both a name that is unknown and a known option without its value end here, with the
        // usage on stderr. Help that was asked for goes to stdout instead and exits with 0.
        var result = Executable.Run([arg]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: Fanfire [options]", result.Stderr);
        Assert.Contains("--headless", result.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var result = Executable.Run(["--help"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("usage: Fanfire [options]", result.Stdout);
    }

    [SkippableFact]
    public void Window_run_of_60_frames_saves_a_screenshot_with_a_real_picture()
    {
        // The test only names this folder and does not create it, so the game has to do that
        // before it can save.
        string dir = Path.Combine(Path.GetTempPath(), "fanfire-window-test-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        try
        {
            var result = Display.RunWithDisplay(["--frames", "60", "--screenshot", shot]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstdout:\n{result.Stdout}\nstderr:\n{result.Stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result.Stderr}");

            var image = PngImage.Read(shot);
            // No size is passed, so the picture must have the default window size.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            int colours = image.CountDistinctColours();
            // An empty or plainly cleared window would give one colour or very few.
            Assert.True(colours > 16, $"the screenshot has only {colours} colours");
            Assert.False(File.Exists(shot + ".tmp"));
        }
        finally
        {
            // The folder is missing if the run failed before saving, and deleting a missing folder
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
