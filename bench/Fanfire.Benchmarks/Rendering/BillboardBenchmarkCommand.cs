using System.Diagnostics;
using System.Globalization;
using Fanfire.Desktop.Rendering;
using Raylib_cs;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// <c>billboards</c>: how many bullet-like billboards fit in a 60 fps frame (vsync off, frame time measured), first
/// for a bare Raylib-cs DrawBillboard loop, then for the engine's renderer, in the same window and run; then a
/// steady 10 s run of the engine renderer at 5,000 billboards for frame-time spread and allocations.
/// Targets: engine N at least 0.8 × the bare N and at least 10,000; p95 at most 1.3 × the median, worst at most 2 ×.
/// Options: <c>--seconds S</c> (steady run length, default 10), <c>--count N</c> (steady count, default 5000),
/// <c>--steady-only</c> (skip the search for N), <c>--msaa on|off</c> (default on, as the game), <c>--effects</c> (both
/// loops with the screen effects of a frame in play: the engine under the game's effect layers, the bare loop around
/// the same passes done the plain way; their ratio is what the engine adds to a frame the effects make dearer).
/// Needs a display (run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> on a headless machine).
/// </summary>
public static class BillboardBenchmarkCommand
{
    const double FrameBudgetMs = 1000.0 / 60.0;
    const int WarmupFrames = 20;
    const int MeasureFrames = 90;
    const int Step = 2000;
    const int Rounds = 3;
    const double WarmupSeconds = 4;

    public static int Run(string[] args)
    {
        double seconds = 10;
        int steadyCount = 5000;
        bool sweep = true, effects = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--steady-only") sweep = false;
            else if (args[i] == "--effects") effects = true;
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--count" && i + 1 < args.Length) steadyCount = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        if (!BenchmarkWindow.Open("billboards", "Fanfire billboard benchmark", args)) return 2;
        if (effects) Console.WriteLine("with the screen effects of a frame in play (camera texture, bloom, composite)");

        var engineTexture = BulletTexture();
        // The same pixels, uploaded the way the engine renderer uploads them.
        var raylibCopy = GpuTexture.Upload(engineTexture);
        var raylibTexture = raylibCopy.Texture;
        int bareN, engineN;
        FrameStats steady, bareSteady;
        long allocatedPerFrame;
        int gcCount;
        try
        {
            using var bare = new BareRaylibLoop(raylibTexture,
                effects ? new BareEffectPasses(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : null);
            using var engine = new EngineRendererLoop(engineTexture, effects);
            (bareN, engineN) = sweep ? LargestAt60(bare, engine) : (0, 0);
            // The bare loop runs alongside, so the machine's own jitter can be told apart from the renderer's.
            (steady, bareSteady, allocatedPerFrame, gcCount) = Steady(engine, bare, steadyCount, seconds);
            Console.WriteLine($"  draw calls per frame at {steadyCount}: {engine.Renderer.QuadDrawCallsLastFrame}");
        }
        finally
        {
            raylibCopy.Dispose();
            Raylib.CloseWindow();
        }

        double ratio = (double)engineN / Math.Max(1, bareN);
        bool countOk = !sweep || (ratio >= 0.8 && engineN >= 10_000);
        bool spreadOk = steady.P95Ms <= 1.3 * steady.MedianMs && steady.WorstMs <= 2.0 * steady.MedianMs;
        Console.WriteLine();
        if (sweep) Console.WriteLine($"bare Raylib-cs loop at 60 fps:      {bareN,7:N0} billboards");
        if (sweep) Console.WriteLine($"engine renderer at 60 fps:          {engineN,7:N0} billboards ({ratio:0.00}x bare; target >= 0.80x and >= 10,000) {(countOk ? "PASS" : "FAIL")}");
        Console.WriteLine($"steady {seconds:0} s at {steadyCount:N0}: median {steady.MedianMs:0.00} ms, p95 {steady.P95Ms:0.00} ms ({steady.P95Ms / steady.MedianMs:0.00}x), " +
                          $"worst {steady.WorstMs:0.00} ms ({steady.WorstMs / steady.MedianMs:0.00}x) over {steady.Frames} frames {(spreadOk ? "PASS" : "FAIL")}");
        Console.WriteLine($"  (bare loop, same run: median {bareSteady.MedianMs:0.00} ms, p95 {bareSteady.P95Ms:0.00} ms ({bareSteady.P95Ms / bareSteady.MedianMs:0.00}x), " +
                          $"worst {bareSteady.WorstMs / bareSteady.MedianMs:0.00}x; engine / bare median {steady.MedianMs / bareSteady.MedianMs:0.00}x)");
        Console.WriteLine($"managed allocation in the engine's steady frames: {allocatedPerFrame} bytes per frame, {gcCount} collections");
        return countOk && spreadOk ? 0 : 1;
    }

    /// <summary>Median frame time of <paramref name="frames"/> frames at the loop's current count, after a warm-up.</summary>
    static FrameStats Measure(BillboardLoop loop, int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < WarmupFrames; i++) loop.Frame(1f / 60f);
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            loop.Frame(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return FrameStats.From(times);
    }

    /// <summary>
    /// Frame time grows linearly with the count, so both loops are measured at the same rising counts, taking turns
    /// (so a busy moment of the machine hits both alike), each count <see cref="Rounds"/> times keeping the quickest
    /// median; the count at which each line crosses 1/60 s is then read off between the two counts around it.
    /// </summary>
    static (int Bare, int Engine) LargestAt60(BareRaylibLoop bare, EngineRendererLoop engine)
    {
        BillboardLoop[] loops = [bare, engine];
        var counts = new List<int>();
        var times = new[] { new List<double>(), new List<double>() };
        bool[] crossed = new bool[2];
        Console.WriteLine($"{"count",8} {"bare ms",10} {"engine ms",10}");
        for (int n = Step; n <= 200_000 && !(crossed[0] && crossed[1]); n += Step)
        {
            counts.Add(n);
            for (int l = 0; l < 2; l++) loops[l].SetCount(n);
            var best = new[] { double.MaxValue, double.MaxValue };
            for (int round = 0; round < Rounds; round++)
                for (int l = 0; l < 2; l++)
                    best[l] = Math.Min(best[l], Measure(loops[l], MeasureFrames).MedianMs);
            for (int l = 0; l < 2; l++)
            {
                times[l].Add(best[l]);
                // Two counts past the budget make sure a single noisy sample does not end the line early.
                int over = 0;
                for (int i = times[l].Count - 1; i >= 0 && times[l][i] > FrameBudgetMs; i--) over++;
                if (over >= 2) crossed[l] = true;
            }
            Console.WriteLine($"{n,8:N0} {best[0],10:0.00} {best[1],10:0.00}");
        }
        return (Crossing(counts, times[0]), Crossing(counts, times[1]));
    }

    /// <summary>The count where the measured line last rises through the frame budget, interpolated.</summary>
    static int Crossing(List<int> counts, List<double> times)
    {
        int lastFit = -1;
        for (int i = 0; i < times.Count; i++)
            if (times[i] <= FrameBudgetMs) lastFit = i;
        if (lastFit < 0) return 0;
        if (lastFit == times.Count - 1) return counts[lastFit];
        double t0 = times[lastFit], t1 = times[lastFit + 1];
        double f = (FrameBudgetMs - t0) / (t1 - t0);
        return (int)(counts[lastFit] + f * (counts[lastFit + 1] - counts[lastFit]));
    }

    /// <summary>
    /// Both loops at <paramref name="count"/> for <paramref name="seconds"/> each, in alternating one-second slices so
    /// that whatever else the machine does falls on both alike. Allocation is counted for the engine's frames only.
    /// </summary>
    static (FrameStats Engine, FrameStats Bare, long EngineBytesPerFrame, int Collections) Steady(
        EngineRendererLoop engine, BareRaylibLoop bare, int count, double seconds)
    {
        engine.SetCount(count);
        bare.SetCount(count);
        // Steady state means after the runtime has finished promoting the hot methods to optimised code, which
        // goes on in the background for the first seconds; a promotion landing mid-run shows up as the worst frame.
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed.TotalSeconds < WarmupSeconds)
        {
            engine.Frame(1f / 60f);
            bare.Frame(1f / 60f);
        }
        var engineTimes = new List<double>(8192);
        var bareTimes = new List<double>(8192);
        long engineBytes = 0;
        int gcBefore = GC.CollectionCount(0);
        var clock = new Stopwatch();
        for (int slice = 0; slice < Math.Ceiling(seconds) * 2; slice++)
        {
            bool isEngine = slice % 2 == 0;
            BillboardLoop loop = isEngine ? engine : bare;
            var times = isEngine ? engineTimes : bareTimes;
            // The first frames after a switch refill caches the other loop evicted; they belong to neither.
            for (int i = 0; i < 3; i++) loop.Frame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sliceClock = Stopwatch.StartNew();
            while (sliceClock.Elapsed.TotalSeconds < Math.Min(1.0, seconds))
            {
                clock.Restart();
                loop.Frame(1f / 60f);
                double ms = clock.Elapsed.TotalMilliseconds;
                if (times.Count < times.Capacity) times.Add(ms);
            }
            if (isEngine) engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int collections = GC.CollectionCount(0) - gcBefore;
        return (FrameStats.From(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(engineTimes)),
                FrameStats.From(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bareTimes)),
                engineBytes / Math.Max(1, engineTimes.Count), collections);
    }

    /// <summary>A 16-pixel enemy bullet: a white core inside a magenta rim.</summary>
    static Fanfire.Engine.Rendering.Texture BulletTexture() => Fanfire.Engine.Rendering.Texture.Create(16, 16, static (x, y) =>
    {
        float dx = (x + 0.5f) / 8f - 1f, dy = (y + 0.5f) / 8f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 1f) return Fanfire.Engine.Rendering.Color.Clear;
        return r < 0.5f ? Fanfire.Engine.Rendering.Color.White : new Fanfire.Engine.Rendering.Color(1f, 0.1f, 0.8f, 1f - (r - 0.5f) * 1.6f);
    }, "bullet");
}
