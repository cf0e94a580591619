namespace Fanfire.Desktop.FrameStats;

/// <summary>The figures of a frame-time record: its percentiles, its frames over the target and its busiest stretch.</summary>
public static class FrameStatistics
{
    /// <summary>A frame longer than this many target periods is one a player notices as a hitch.</summary>
    public const double OverTargetFactor = 1.5;

    public static FrameTimeFigures Figures(ReadOnlySpan<FrameSample> frames, double targetMilliseconds)
    {
        var sorted = new float[frames.Length];
        double overLimit = targetMilliseconds * OverTargetFactor;
        int over = 0, loading = 0, peak = 0;
        double? worst = null, loadingWorst = null;
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            sorted[i] = frame.Milliseconds;
            peak = Math.Max(peak, frame.BillboardsDrawn);
            if (frame.Loading)
            {
                loading++;
                loadingWorst = Math.Max(loadingWorst ?? 0, frame.Milliseconds);
                continue;
            }
            worst = Math.Max(worst ?? 0, frame.Milliseconds);
            if (frame.Milliseconds > overLimit) over++;
        }
        Array.Sort(sorted);
        return new FrameTimeFigures(Percentile(sorted, 0.50), Percentile(sorted, 0.95), Percentile(sorted, 0.99), worst, over,
            frames.Length, loading, loadingWorst, peak);
    }

    /// <summary>
    /// The <paramref name="count"/> longest frames that were not loading anything, longest first, so a run's hitches
    /// can be matched with what the game did at those moments.
    /// </summary>
    public static SlowFrame[] Slowest(ReadOnlySpan<FrameSample> frames, int count)
    {
        var slowest = new List<SlowFrame>(count + 1);
        double at = 0;
        foreach (var frame in frames)
        {
            if (!frame.Loading && (slowest.Count < count || frame.Milliseconds > slowest[^1].Milliseconds))
            {
                int i = slowest.FindIndex(s => s.Milliseconds < frame.Milliseconds);
                slowest.Insert(i < 0 ? slowest.Count : i, new SlowFrame(at / 1000.0, frame.Milliseconds, frame.BillboardsDrawn));
                if (slowest.Count > count) slowest.RemoveAt(slowest.Count - 1);
            }
            at += frame.Milliseconds;
        }
        return [.. slowest];
    }

    /// <summary>The smallest time that at least the fraction <paramref name="q"/> of the frames do not exceed.</summary>
    public static double? Percentile(ReadOnlySpan<float> sorted, double q)
    {
        if (sorted.Length == 0) return null;
        // The small slack keeps 0.95 × 100 at rank 95 despite the binary fraction.
        int rank = (int)Math.Ceiling(q * sorted.Length - 1e-9);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The stretch of <paramref name="seconds"/> with the most billboards on screen: each frame's count weighted by
    /// how long it stayed up, so a stretch that slowed down under its load does not lose to a lighter, faster one. The
    /// stretch starts at a frame and lies wholly inside the run; a frame that begins in it and ends after it counts
    /// only for its part inside. A run shorter than that is its own busiest stretch. The earliest stretch wins a tie.
    /// </summary>
    public static FrameWindow Busiest(ReadOnlySpan<FrameSample> frames, double seconds)
    {
        int n = frames.Length;
        var startsAt = new double[n + 1];
        var load = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            startsAt[i + 1] = startsAt[i] + frames[i].Milliseconds;
            load[i + 1] = load[i] + (double)frames[i].Milliseconds * frames[i].BillboardsDrawn;
        }
        double span = seconds * 1000.0;
        if (startsAt[n] <= span) return new FrameWindow(0, n, 0, startsAt[n] / 1000.0);

        int bestStart = 0, bestEnd = 0, end = 0;
        double bestLoad = -1;
        for (int start = 0; start < n && startsAt[start] + span <= startsAt[n]; start++)
        {
            double until = startsAt[start] + span;
            while (end < n && startsAt[end] < until) end++;
            double inWindow = load[end] - load[start] - (startsAt[end] - until) * frames[end - 1].BillboardsDrawn;
            if (inWindow <= bestLoad) continue;
            bestLoad = inWindow;
            bestStart = start;
            bestEnd = end;
        }
        return new FrameWindow(bestStart, bestEnd - bestStart, startsAt[bestStart] / 1000.0, seconds);
    }
}
