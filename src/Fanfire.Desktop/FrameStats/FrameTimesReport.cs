namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// The frame times of a window run as the run summary gives them: the target they are held to, the whole run, its
/// busiest ten seconds, and the size of the window they were drawn at.
/// </summary>
public sealed record FrameTimesReport(
    double TargetMilliseconds,
    FrameTimeFigures Run,
    FrameTimeFigures Busiest,
    FrameWindow BusiestWindow,
    int WindowWidth,
    int WindowHeight)
{
    public const double BusiestSeconds = 10.0;

    public const int SlowestListed = 5;

    /// <summary>The longest frames outside loading moments, longest first.</summary>
    public SlowFrame[] Slowest { get; init; } = [];

    /// <summary>Frames that left the last picture on screen because nothing in it had changed.</summary>
    public long FramesKept { get; init; }

    public static FrameTimesReport From(FrameSample[] frames, double targetMilliseconds, int windowWidth, int windowHeight)
    {
        var busiest = FrameStatistics.Busiest(frames, BusiestSeconds);
        return new FrameTimesReport(targetMilliseconds,
            FrameStatistics.Figures(frames, targetMilliseconds),
            FrameStatistics.Figures(frames.AsSpan(busiest.Start, busiest.Length), targetMilliseconds),
            busiest, windowWidth, windowHeight)
        {
            Slowest = FrameStatistics.Slowest(frames, SlowestListed),
        };
    }

    /// <summary>The summary's "frameTimes" object.</summary>
    public Dictionary<string, object?> ToJson()
    {
        var busiest = Figures(Busiest);
        busiest["startSeconds"] = Math.Round(BusiestWindow.StartSeconds, 3);
        busiest["seconds"] = Math.Round(BusiestWindow.Seconds, 3);
        return new Dictionary<string, object?>
        {
            ["targetMs"] = Milliseconds(TargetMilliseconds),
            ["window"] = new Dictionary<string, object?> { ["width"] = WindowWidth, ["height"] = WindowHeight },
            ["framesKept"] = FramesKept,
            ["run"] = Figures(Run),
            ["busiest10s"] = busiest,
            ["slowest"] = Slowest.Select(f => new Dictionary<string, object?>
            {
                ["atSeconds"] = Math.Round(f.AtSeconds, 3),
                ["ms"] = Milliseconds(f.Milliseconds),
                ["billboards"] = f.BillboardsDrawn,
            }).ToList(),
        };
    }

    static Dictionary<string, object?> Figures(FrameTimeFigures f) => new()
    {
        ["median"] = Milliseconds(f.Median),
        ["p95"] = Milliseconds(f.P95),
        ["p99"] = Milliseconds(f.P99),
        ["worst"] = Milliseconds(f.Worst),
        ["over1_5x"] = f.Over1_5x,
        ["frames"] = f.Frames,
        ["loadingFrames"] = f.LoadingFrames,
        ["loadingWorst"] = Milliseconds(f.LoadingWorst),
        ["peakBillboardsDrawn"] = f.PeakBillboardsDrawn,
    };

    static double? Milliseconds(double? value) => value is { } v && double.IsFinite(v) ? Math.Round(v, 3) : null;
}
