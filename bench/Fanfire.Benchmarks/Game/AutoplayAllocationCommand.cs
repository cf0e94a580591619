using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// Plays the real game headless with the autoplayer and reports the bytes allocated on the game thread per window
/// of 600 frames, with the wave and the enemy bullets alive, so the busiest stretch can be read off.
/// <c>dotnet run -c Release --project bench/Fanfire.Benchmarks -- autoplay-alloc [--seconds 600] [--seed 1] [--types]</c>
/// </summary>
public static class AutoplayAllocationCommand
{
    const int Window = 600;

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
        scene.Build(host.World, host.Context);

        Console.WriteLine("window | frames        | wave | enemy bullets (max) | allocated bytes | bytes per frame");
        long frame = 0;
        var perWindow = new List<(long bytes, int bullets, int wave)>();
        while (!host.Context.QuitRequested && !options.Limit.IsReached(frame, host.World.Time.TimeAsDouble))
        {
            if (sampler != null) sampler.Recording = perWindow.Count >= 2;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int maxBullets = 0;
            int f = 0;
            for (; f < Window && !options.Limit.IsReached(frame, host.World.Time.TimeAsDouble); f++, frame++)
            {
                host.World.Tick(HeadlessHost.FrameDelta);
                host.Input.EndFrame();
                maxBullets = Math.Max(maxBullets, EnemyBulletsAlive());
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int wave = MainGame.GetInstance()?.currentWave ?? -1;
            perWindow.Add((bytes, maxBullets, wave));
            Console.WriteLine($"{perWindow.Count,6} | {frame - f,6}–{frame,-6} | {wave + 1,4} | {maxBullets,19} | {bytes,15:N0} | {bytes / Math.Max(1, f),15:N0}");
        }
        scene.Finish(0);

        // The first windows warm pools and caches; the steady state is what follows.
        var steady = perWindow.Skip(2).ToList();
        if (steady.Count > 0)
        {
            var busiest = steady.OrderByDescending(w => w.bullets).First();
            Console.WriteLine($"steady windows: {steady.Count}; zero-byte windows: {steady.Count(w => w.bytes == 0)}; " +
                              $"busiest ({busiest.bullets} enemy bullets, wave {busiest.wave + 1}): {busiest.bytes:N0} B");
            if (sampler is null) return 0;
            Console.WriteLine("allocation samples by type after the warm-up (one sample ≈ 100 KB):");
            foreach (var (type, samples) in sampler.Top(12)) Console.WriteLine($"  {samples,5}  {type}");
        }
        return 0;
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
