using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// Plays the real game headless with the autoplayer and reports the bytes allocated on the game thread per window
/// of 600 frames, with the wave and the enemy bullets alive, so the busiest stretch can be read off. A window in
/// which the game was not in play at some frame (the entry walk, a game over and the next game) is a transition,
/// not steady play, and is marked and left out of the busiest-window figures. At the end it sums up the bytes per
/// second of game time, the garbage collections per generation and the longest collection pause, over the whole run
/// and from the end of the first wave on (once the first wave is over a game should collect at most once).
/// <c>dotnet run -c Release --project bench/Fanfire.Benchmarks -- autoplay-alloc [--seconds 600] [--seed 1] [--types]</c>
/// </summary>
public static class AutoplayAllocationCommand
{
    const int WindowFrames = 600;

    public static int Run(string[] args)
    {
        // --types ranks what allocates by sampling the runtime's allocation events; the listener itself allocates,
        // so the byte counts are only exact without it.
        bool sampleTypes = args.Contains("--types");
        var gameArgs = new List<string> { "--headless", "--autoplay" };
        gameArgs.AddRange(args.Where(a => a != "--types"));
        if (!args.Contains("--seconds")) gameArgs.AddRange(["--seconds", "600"]);
        if (!CommandLineParser.TryParse([.. gameArgs], out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        string logPath = Path.Combine(Path.GetTempPath(), "fanfire-bench", "autoplay-alloc.log");
        Log.UseDefaultSinks(logPath);
        Log.SetSinks(Log.Sinks.Where(s => s is FileLogSink).ToArray());

        using var sampler = sampleTypes ? new AllocationSampler() : null;
        var scene = new FanfireScene();
        var host = new HeadlessHost(options, scene);
        // Frames become ticks as in the window, so --frame-delta and --frame-jitter weigh that path too.
        var clock = new HeadlessFrameClock(options.FrameDelta, options.FrameJitter, options.Seed);
        var stepper = new FrameStepper(host.World, host.Input, options.WholeFrameTicks);
        scene.Build(host.World, host.Context);

        Console.WriteLine("window | frames        | wave | play | enemy bullets (max) | allocated bytes | bytes per frame | GCs");
        long frame = 0;
        var perWindow = new List<Window>();
        var wholeRun = new CollectionTally();
        CollectionTally? afterFirstWave = null;
        long runStartBytes = GC.GetAllocatedBytesForCurrentThread(), firstWaveEndBytes = 0;
        double firstWaveEndTime = 0;
        while (!host.Context.QuitRequested && !options.Limit.IsReached(frame, host.World.Time.TimeAsDouble))
        {
            if (sampler != null) sampler.Recording = perWindow.Count >= 2;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collectionsBefore = wholeRun.Collections(0);
            int maxBullets = 0;
            bool inPlay = true;
            int f = 0;
            for (; f < WindowFrames && !options.Limit.IsReached(frame, host.World.Time.TimeAsDouble); f++, frame++)
            {
                stepper.RunFrame(clock.Next());
                host.Input.EndFrame();
                wholeRun.AfterFrame();
                afterFirstWave?.AfterFrame();
                maxBullets = Math.Max(maxBullets, EnemyBulletsAlive());
                inPlay &= MainGame.GetInstance()?.inGame == true;
                if (afterFirstWave is null && MainGame.GetInstance()?.currentWave >= 1)
                {
                    afterFirstWave = new CollectionTally();
                    firstWaveEndBytes = GC.GetAllocatedBytesForCurrentThread();
                    firstWaveEndTime = host.World.Time.TimeAsDouble;
                }
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int wave = MainGame.GetInstance()?.currentWave ?? -1;
            perWindow.Add(new Window(bytes, maxBullets, wave, inPlay));
            Console.WriteLine($"{perWindow.Count,6} | {frame - f,6}–{frame,-6} | {wave + 1,4} | {(inPlay ? "yes" : "no"),4} | {maxBullets,19} | {bytes,15:N0} | {bytes / Math.Max(1, f),15:N0} | {wholeRun.Collections(0) - collectionsBefore,3}");
        }
        long runEndBytes = GC.GetAllocatedBytesForCurrentThread();
        double runTime = host.World.Time.TimeAsDouble;
        scene.Finish(0);

        Console.WriteLine($"whole run ({runTime:N0} s of game time): {PerSecond(runEndBytes - runStartBytes, runTime)}; {wholeRun.Describe()}");
        if (afterFirstWave is null) Console.WriteLine("after the first wave: the first wave never ended");
        else
            Console.WriteLine($"after the first wave (from {firstWaveEndTime:N1} s): " +
                              $"{PerSecond(runEndBytes - firstWaveEndBytes, runTime - firstWaveEndTime)}; {afterFirstWave.Describe()}");

        // The first windows warm pools and caches; the steady state is what follows. The first pass through the
        // stage still grows pools whenever a wave needs more objects than any before it; from the first time the
        // wave number goes back (a loop or a new game) the pools have seen every wave once.
        int warmFrom = perWindow.Count;
        for (int i = 1; i < perWindow.Count; i++)
        {
            if (perWindow[i].Wave >= perWindow[i - 1].Wave) continue;
            warmFrom = i + 1;
            break;
        }
        var steady = perWindow.Skip(2).ToList();
        if (steady.Count > 0)
        {
            var busiest = steady.OrderByDescending(w => w.Bullets).First();
            Console.WriteLine($"steady windows: {steady.Count}; zero-byte windows: {steady.Count(w => w.Bytes == 0)}; " +
                              $"busiest ({busiest.Bullets} enemy bullets, wave {busiest.Wave + 1}): {busiest.Bytes:N0} B");
            Report("first pass", perWindow, 2, Math.Min(warmFrom, perWindow.Count));
            Report("warm pools", perWindow, warmFrom, perWindow.Count);
            if (sampler is null) return 0;
            Console.WriteLine("allocation samples by type after the warm-up (one sample ≈ 100 KB):");
            foreach (var (type, samples) in sampler.Top(12)) Console.WriteLine($"  {samples,5}  {type}");
            Console.WriteLine("large-object allocations by type, whole run (sampled):");
            foreach (var (type, bytes) in sampler.LargeObjects()) Console.WriteLine($"  {bytes,12:N0} B  {type}");
            var collections = sampler.Collections();
            Console.WriteLine($"collections: {(collections.Count == 0 ? "none" : string.Join(", ", collections))}");
        }
        return 0;
    }

    static string PerSecond(long bytes, double seconds) =>
        $"{bytes:N0} B allocated, {(seconds > 0 ? bytes / seconds : 0):N0} B per second";

    readonly record struct Window(long Bytes, int Bullets, int Wave, bool InPlay);

    /// <summary>
    /// One line for the windows [from, to): how many of those in play allocated nothing, the busiest in play, and
    /// the most any transition window allocated.
    /// </summary>
    static void Report(string label, List<Window> windows, int from, int to)
    {
        int busiest = -1, inPlay = 0, zero = 0, transitions = 0;
        long transitionMax = 0;
        for (int i = from; i < to; i++)
        {
            var w = windows[i];
            if (!w.InPlay)
            {
                transitions++;
                transitionMax = Math.Max(transitionMax, w.Bytes);
                continue;
            }
            inPlay++;
            if (w.Bytes == 0) zero++;
            if (busiest < 0 || w.Bullets > windows[busiest].Bullets) busiest = i;
        }
        if (busiest < 0)
        {
            Console.WriteLine($"{label}: no windows in play");
            return;
        }
        var b = windows[busiest];
        Console.WriteLine($"{label} (windows {from + 1}–{to}): zero-byte windows in play: {zero} of {inPlay}; " +
                          $"busiest in play is window {busiest + 1} ({b.Bullets} enemy bullets, wave {b.Wave + 1}): " +
                          $"{b.Bytes:N0} B, {b.Bytes / (double)WindowFrames:N1} B per frame; " +
                          $"{transitions} transition windows, at most {transitionMax:N0} B");
    }

    static int EnemyBulletsAlive()
    {
        var pool = PoolingManager.GetInstance();
        var paths = pool.TemplatePaths;
        int alive = 0;
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].StartsWith("Prefab/EnemyBullet", StringComparison.Ordinal)) alive += pool.InUseCount(paths[i]);
        return alive;
    }
}
