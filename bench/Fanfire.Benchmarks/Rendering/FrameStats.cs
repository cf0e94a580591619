/*
 * Condenses frame times into summary figures by sorting a copy, which leaves the caller's span in
 * order, and reading each figure from it by rank.
 */
namespace Fanfire.Benchmarks.Rendering;

/// <summary>Median, 95th percentile and worst of a series of frame times, in milliseconds.</summary>
public readonly record struct FrameStats(int Frames, double MedianMs, double P95Ms, double WorstMs)
{
    public static FrameStats From(ReadOnlySpan<double> frameMs)
    {
        // Without samples there is no last element to read, so every figure is zero.
        if (frameMs.IsEmpty) return default;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        return new FrameStats(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted[^1]);
    }

    static double Percentile(double[] sorted, double p)
    {
        // The rank may be fractional: four samples at 0.95 give 2.85, so the result lies 85% of
        // the way from sorted[2] to sorted[3].
        double at = p * (sorted.Length - 1);
        int low = (int)Math.Floor(at);
        int high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    /// <summary>
    /// A zero median, as from an empty series, gives 0 rather than infinity.
    /// </summary>
    public double Fps => MedianMs > 0 ? 1000.0 / MedianMs : 0;
}
