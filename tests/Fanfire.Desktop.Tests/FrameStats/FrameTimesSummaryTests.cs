using System.Text.Json;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.FrameStats;

/// <summary>The frame times and the time to the first frame as the built game writes them into its summary.</summary>
public class FrameTimesSummaryTests
{
    [SkippableFact]
    public void A_window_run_summarises_its_frames_and_its_first_frame()
    {
        using var run = new SummaryRun();
        var result = Display.RunWithDisplay(["--frames", "120", "--summary", run.Path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstderr:\n{result.Stderr}");

        var root = run.Read();
        Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
        var times = root.GetProperty("frameTimes");
        Assert.Equal(16.667, times.GetProperty("targetMs").GetDouble());
        Assert.Equal((1280, 720), (times.GetProperty("window").GetProperty("width").GetInt32(),
            times.GetProperty("window").GetProperty("height").GetInt32()));
        // Every frame but the last, whose successor never began.
        Assert.Equal(119, times.GetProperty("run").GetProperty("frames").GetInt32());
        foreach (var name in new[] { "run", "busiest10s" })
        {
            var figures = times.GetProperty(name);
            Assert.InRange(figures.GetProperty("frames").GetInt32(), 1, 119);
            double median = figures.GetProperty("median").GetDouble(), p95 = figures.GetProperty("p95").GetDouble();
            Assert.True(median > 0 && median <= p95 && p95 <= figures.GetProperty("p99").GetDouble(), $"{name}: {figures}");
            Assert.True(figures.GetProperty("over1_5x").GetInt32() <= 119 - figures.GetProperty("loadingFrames").GetInt32());
            Assert.True(figures.GetProperty("peakBillboardsDrawn").GetInt32() >= 0);
        }
        // The first frame carries the scene build's GPU copies and is a loading frame.
        Assert.True(times.GetProperty("run").GetProperty("loadingFrames").GetInt32() >= 1);
    }

    [SkippableTheory]
    // The title is still but for the caret's blink: nearly every frame keeps the picture on screen.
    [InlineData(false, 100, 119)]
    // In play the field scrolls under the fire: every frame that ran a tick is drawn. A short frame may run none and
    // keep its picture, which on a busy machine is many; a game whose motion the fingerprint missed would keep nearly all.
    [InlineData(true, 0, 60)]
    public void A_still_title_keeps_its_picture_and_a_game_in_play_draws_every_frame(bool autostart, int minKept, int maxKept)
    {
        using var run = new SummaryRun();
        string[] args = autostart ? ["--autostart", "--frames", "120", "--summary", run.Path] : ["--frames", "120", "--summary", run.Path];
        var result = Display.RunWithDisplay(args);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstderr:\n{result.Stderr}");

        long kept = run.Read().GetProperty("frameTimes").GetProperty("framesKept").GetInt64();
        Assert.InRange(kept, minKept, maxKept);
    }

    // Guards against the frame-time overlay redrawing a still title every frame: its text changes twice a second.
    [SkippableFact]
    public void A_still_title_with_the_frame_times_shown_keeps_most_frames()
    {
        using var run = new SummaryRun();
        string config = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fanfire-overlay-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(config, "fanfire"));
        File.WriteAllText(System.IO.Path.Combine(config, "fanfire", "preferences.json"), """{"ShowFrameTimes": 1}""");
        string screenshot = run.Path + ".png";
        try
        {
            using var game = Display.StartWithDisplay(["--frames", "120", "--summary", run.Path, "--screenshot", screenshot],
                new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
            var result = game.WaitForExit(Executable.DefaultTimeout);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstderr:\n{result.Stderr}");

            Assert.InRange(run.Read().GetProperty("frameTimes").GetProperty("framesKept").GetInt64(), 90, 119);
            // The overlay's light text at the top-left, where the title alone is dark.
            var image = PngImage.Read(screenshot);
            int lit = 0;
            for (int y = 12; y < 46; y++)
                for (int x = 20; x < 230; x++)
                    if (image.Pixel(x, y) is var (r, g, b, _) && r + g + b > 360) lit++;
            Assert.True(lit > 50, $"{lit} lit pixels where the frame times should be");
        }
        finally
        {
            Directory.Delete(config, recursive: true);
            File.Delete(screenshot);
        }
    }

    [Fact]
    public void A_headless_run_has_no_frame_times()
    {
        using var run = new SummaryRun();
        var result = Executable.Run(["--headless", "--frames", "30", "--summary", run.Path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var root = run.Read();
        Assert.Equal(JsonValueKind.Null, root.GetProperty("frameTimes").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("firstFrameMs").ValueKind);
    }

    sealed class SummaryRun : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N") + ".json");

        public JsonElement Read() => JsonDocument.Parse(File.ReadAllText(Path)).RootElement.Clone();

        public void Dispose() => File.Delete(Path);
    }
}
