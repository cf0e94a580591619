using Fanfire.Desktop.FrameStats;

namespace Fanfire.Desktop.Tests.FrameStats;

public class FrameStatisticsTests
{
    const double Target = 1000.0 / 60.0;

    static FrameSample[] Steady(int count, float ms, int billboards = 0) =>
        Enumerable.Repeat(new FrameSample(ms, billboards, Loading: false), count).ToArray();

    static FrameSample[] Ramp(int count) =>
        Enumerable.Range(1, count).Select(i => new FrameSample(i, 0, Loading: false)).ToArray();

    public static TheoryData<string, FrameSample[], double?, double?, double?, double?, int> Sequences => new()
    {
        // name, frames, median, p95, p99, worst, over 1.5x the 60 Hz target (25 ms)
        { "no frames", [], null, null, null, null, 0 },
        { "one frame", [new(12f, 0, false)], 12, 12, 12, 12, 0 },
        { "1..100 ms, shuffled order", Ramp(100).Reverse().ToArray(), 50, 95, 99, 100, 75 },
        { "steady 60 Hz", Steady(600, 16.5f), 16.5, 16.5, 16.5, 16.5, 0 },
        // 25 ms is exactly 1.5 target periods: not over; 25.5 is.
        { "at and just over the limit", [new(25f, 0, false), new(25.5f, 0, false), new(10f, 0, false)], 25, 25.5, 25.5, 25.5, 1 },
        { "one hitch in 200", [.. Steady(199, 16f), new(80f, 0, false)], 16, 16, 16, 80, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Percentiles_worst_and_frames_over_the_target(string name, FrameSample[] frames, double? median, double? p95,
        double? p99, double? worst, int over)
    {
        var f = FrameStatistics.Figures(frames, Target);
        Assert.True((median, p95, p99, worst, over, frames.Length) == (f.Median, f.P95, f.P99, f.Worst, f.Over1_5x, f.Frames),
            $"{name}: got {f}");
    }

    // Guards against a loading moment (a stage load, a screenshot) counting as the worst frame or a hitch of play.
    [Fact]
    public void Loading_frames_are_counted_apart_from_the_worst_and_the_hitches()
    {
        FrameSample[] frames = [.. Steady(10, 16f), new(200f, 3, Loading: true), new(30f, 9, Loading: true), new(40f, 1, false)];

        var f = FrameStatistics.Figures(frames, Target);

        Assert.Equal(40, f.Worst);
        Assert.Equal(1, f.Over1_5x);
        Assert.Equal((2, 200.0), (f.LoadingFrames, f.LoadingWorst));
        Assert.Equal(13, f.Frames);
        Assert.Equal(9, f.PeakBillboardsDrawn);
        // The percentiles are over every frame the player saw.
        Assert.Equal(200, f.P99);
    }

    [Fact]
    public void A_run_of_loading_frames_only_has_no_worst()
    {
        var f = FrameStatistics.Figures([new(90f, 0, Loading: true)], Target);
        Assert.Equal((null, 0, 1), (f.Worst, f.Over1_5x, f.LoadingFrames));
    }

    public static TheoryData<string, FrameSample[], int, int> Windows => new()
    {
        // name, frames, first frame of the busiest 10 s, its frame count
        { "shorter than 10 s: the whole run", Steady(300, 16f, 50), 0, 300 },
        { "nothing drawn: the first 10 s", Steady(1200, 20f), 0, 500 },
        // A long frame just past the burst lies partly outside a window that ends in it: only its part inside counts.
        { "a burst followed by a long frame", [.. Steady(600, 20f, 5), .. Steady(500, 20f, 100), new(70f, 100, false), .. Steady(400, 20f, 5)], 600, 500 },
        { "a burst from 12 s to 22 s of a 30 s run", [.. Steady(600, 20f, 5), .. Steady(500, 20f, 100), .. Steady(400, 20f, 5)], 600, 500 },
        { "the burst at the very end", [.. Steady(1000, 20f, 5), .. Steady(500, 20f, 100)], 1000, 500 },
        // Guards against the window counting frames instead of time on screen: the stretch that slowed down under
        // 120 billboards is the busier one, though its frames drew fewer billboards in all than the faster stretch's.
        { "a slowed stretch against a faster, lighter one", [.. Steady(600, 16.6f, 100), .. Steady(310, 33.3f, 120)], 600, 301 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_busiest_ten_seconds_have_the_most_billboards_on_screen(string name, FrameSample[] frames, int start, int length)
    {
        var window = FrameStatistics.Busiest(frames, 10.0);
        Assert.True((start, length) == (window.Start, window.Length), $"{name}: got {window}");
    }

    [Fact]
    public void The_report_holds_the_busiest_window_figures_and_the_window_size()
    {
        FrameSample[] frames = [.. Steady(600, 20f, 5), .. Steady(250, 20f, 100), new(70f, 100, false), .. Steady(250, 20f, 100),
            .. Steady(400, 20f, 5)];

        var report = FrameTimesReport.From(frames, Target, 1280, 720);

        Assert.Equal(12.0, report.BusiestWindow.StartSeconds, 3);
        Assert.Equal((100, 70.0, 1), (report.Busiest.PeakBillboardsDrawn, report.Busiest.Worst, report.Busiest.Over1_5x));
        Assert.Equal(1501, report.Run.Frames);
        Assert.Equal((1280, 720), (report.WindowWidth, report.WindowHeight));
    }

    [Fact]
    public void The_slowest_frames_outside_loading_are_listed_longest_first_with_when_they_began()
    {
        FrameSample[] frames =
        [
            .. Steady(60, 16f),          // 0.96 s
            new(40f, 10, false),         // at 0.96 s
            new(300f, 0, Loading: true), // loading: not a hitch
            .. Steady(10, 16f),
            new(55f, 20, false),         // at 0.96 + 0.04 + 0.3 + 0.16 = 1.46 s
            new(33f, 30, false),
        ];
        var slowest = FrameStatistics.Slowest(frames, 2);
        Assert.Equal([new SlowFrame(1.46, 55f, 20), new SlowFrame(0.96, 40f, 10)],
            slowest.Select(f => f with { AtSeconds = Math.Round(f.AtSeconds, 3) }).ToArray());
        Assert.Empty(FrameStatistics.Slowest([], 5));
    }
}
