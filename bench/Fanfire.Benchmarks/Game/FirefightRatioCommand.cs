using System.Diagnostics;
using System.Globalization;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// The firefight against its bare struct-array reference, timed in turns in one process: on a shared machine the
/// load swings both alike within a round, so their ratio holds where separate benchmark processes read up to 2x
/// apart. Each round times the firefight, the reference, the reference, the firefight (60 frames each, after a
/// quarter as many untimed); the figure is the median of the rounds' ratios, beside the medians of each.
/// <c>dotnet run -c Release --project bench/Fanfire.Benchmarks -- firefight-ratio [--bullets 20000] [--rounds 15]</c>
/// </summary>
public static class FirefightRatioCommand
{
    const int FramesPerTiming = 60;

    public static int Run(string[] args)
    {
        int bullets = 20_000, rounds = 15;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            bool ok = int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0;
            if (ok && args[i] == "--bullets") bullets = value;
            else if (ok && args[i] == "--rounds") rounds = value;
            else
            {
                Console.Error.WriteLine("usage: firefight-ratio [--bullets N] [--rounds N]");
                return 2;
            }
        }

        var bench = new FirefightBenchmarks { Count = bullets };
        bench.Setup();
        var firefight = new double[rounds];
        var bare = new double[rounds];
        var ratios = new double[rounds];
        Time(bench.Firefight);
        Time(bench.BareReference);
        for (int r = 0; r < rounds; r++)
        {
            double f1 = Time(bench.Firefight), b1 = Time(bench.BareReference), b2 = Time(bench.BareReference), f2 = Time(bench.Firefight);
            firefight[r] = (f1 + f2) / 2;
            bare[r] = (b1 + b2) / 2;
            ratios[r] = firefight[r] / bare[r];
        }
        bench.Cleanup();
        Console.WriteLine($"firefight {bullets}: {Median(firefight):F1} us a frame, bare reference {Median(bare):F1} us, " +
                          $"ratio {Median(ratios):F2} (rounds {ratios.Min():F2}..{ratios.Max():F2}, {rounds} rounds)");
        return 0;
    }

    /// <summary>Microseconds a frame over <see cref="FramesPerTiming"/> frames, after a quarter as many untimed.</summary>
    static double Time(Action frame)
    {
        for (int i = 0; i < FramesPerTiming / 4; i++) frame();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerTiming; i++) frame();
        return clock.Elapsed.TotalMicroseconds / FramesPerTiming;
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
