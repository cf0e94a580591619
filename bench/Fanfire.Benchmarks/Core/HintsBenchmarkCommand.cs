using System.Diagnostics;
using System.Globalization;
using Fanfire.Benchmarks.Game;
using Fanfire.Benchmarks.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Core;

/// <summary>
/// Weighs each of the engine's cache hints against itself switched off, in one process: separate runs of one build
/// differ by far more than a hint saves (each process lays its objects out anew), so a hint's few per cent can
/// only be read from runs that share one heap. Each round times the pass with the hint on, off, off, on; the figure
/// is the median of the rounds' off / on ratios. A null round (on against on) beside each shows what the method
/// itself reads into nothing. The flight-ending and contact sites run the firefight at 20,000 bullets, the grid fill the
/// broad phase's build at 50,000 spheres.
/// <c>dotnet run -c Release --project bench/Fanfire.Benchmarks -- hints [--rounds 10] [--site NAME]</c>
/// </summary>
public static class HintsBenchmarkCommand
{
    static readonly (string Name, HintSite Site)[] Sites =
    [
        ("flight-endings", HintSite.FlightEndings),
        ("contact-parts", HintSite.ContactParts),
        ("grid-fill", HintSite.GridFill),
    ];

    public static int Run(string[] args)
    {
        int rounds = 10;
        string? only = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
            else if (args[i] == "--site" && Array.Exists(Sites, s => s.Name == args[i + 1])) only = args[i + 1];
            else
            {
                Console.Error.WriteLine("usage: hints [--rounds N] [--site " + string.Join("|", Sites.Select(s => s.Name)) + "]");
                return 2;
            }
        }

        Action? firefight = null;
        Action? gridBuild = null;
        Console.WriteLine("site              | us on  | us off | off / on | rounds off slower | null off / on");
        foreach (var (name, site) in Sites)
        {
            if (only != null && only != name) continue;
            Action pass;
            int perTiming;
            if (site == HintSite.GridFill)
            {
                pass = gridBuild ??= BroadPhaseBuild(50_000);
                perTiming = 40;
            }
            else
            {
                pass = firefight ??= Firefight(20_000);
                perTiming = 60;
            }
            var weighed = Weigh(pass, site, rounds, perTiming);
            var blank = Weigh(pass, HintSite.None, rounds, perTiming);
            Console.WriteLine($"{name,-17} | {weighed.On,6:F0} | {weighed.Off,6:F0} | {weighed.Ratio,8:F3} | " +
                              $"{weighed.Slower,8}/{rounds,-8} | {blank.Ratio,8:F3}");
        }
        MemoryHint.SwitchedOff = HintSite.None;
        return 0;
    }

    static Action Firefight(int bullets)
    {
        var bench = new FirefightBenchmarks { Count = bullets };
        bench.Setup();
        return bench.Firefight;
    }

    static Action BroadPhaseBuild(int spheres)
    {
        var bench = new BroadPhaseGridBenchmarks { Spheres = spheres };
        bench.Setup();
        return bench.Build;
    }

    readonly record struct Weight(double On, double Off, double Ratio, int Slower);

    /// <summary>Median us per pass with the site on and off, and the median and count of off / on ratios.</summary>
    static Weight Weigh(Action pass, HintSite site, int rounds, int perTiming)
    {
        var clock = new Stopwatch();
        double Time(bool on)
        {
            MemoryHint.SwitchedOff = on ? HintSite.None : site;
            for (int i = 0; i < perTiming / 4; i++) pass();
            clock.Restart();
            for (int i = 0; i < perTiming; i++) pass();
            return clock.Elapsed.TotalMicroseconds / perTiming;
        }

        Time(true);
        Time(false);
        var on = new double[rounds];
        var off = new double[rounds];
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            double a1 = Time(true), b1 = Time(false), b2 = Time(false), a2 = Time(true);
            on[r] = (a1 + a2) / 2;
            off[r] = (b1 + b2) / 2;
            ratios[r] = off[r] / on[r];
        }
        return new Weight(Median(on), Median(off), Median(ratios), ratios.Count(x => x > 1));
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
