using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Fx;
using Fanfire.Game.Platform;
using Raylib_cs;
using Color = Fanfire.Engine.Rendering.Color;
using Texture = Fanfire.Engine.Rendering.Texture;
using Transform = Fanfire.Engine.Scene.Transform;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// <c>effects</c>: what each screen effect costs per frame in the game's own window and effect chain. The game's
/// playfield (its camera, floor, walls and frame) with <c>--count</c> bullet billboards (default 1,500, the peak of
/// the last wave) is drawn by the desktop renderer under the game's effect layers, composited by the same UI drawer,
/// in several set-ups taking turns so the machine's own drift hits all alike; each line gives the quickest median
/// frame time over the rounds, its difference from the effects being off, and the cost of the effect it adds.
/// Target: every set-up, everything on included, at most 1/60 s.
/// Options: <c>--count N</c>, <c>--frames F</c> (frames per turn, default 120), <c>--rounds R</c> (default 5),
/// <c>--msaa on|off</c> (default on, as the game), <c>--screenshots DIR</c> (one PNG per set-up at a fixed frame of a
/// fresh scene instead of timing, to compare the look of two builds).
/// Needs a display (run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> on a headless machine).
/// </summary>
public static class EffectsBenchmarkCommand
{
    const double FrameBudgetMs = 1000.0 / 60.0;
    const int WarmupFrames = 10;
    const int ScreenshotFrame = 30;
    /// <summary>Seconds of motion blur left, held steady: the echoes' spread a third of the way into the bomb's.</summary>
    const float EchoTime = 0.6f;

    /// <param name="Adds">the set-up whose figure this one's effect adds to</param>
    sealed record Setup(string Name, string File, bool Enabled, bool Bloom, bool Ripple, bool Blur, bool Echo, int Adds);

    static readonly Setup[] Setups =
    [
        new("effects off (cameras to the window)", "off", false, false, false, false, false, 0),
        new("camera texture + back layer only", "camera", true, false, false, false, false, 0),
        new("effects on: bloom (in play)", "bloom", true, true, false, false, false, 0),
        new("+ distortion ripple (bomb)", "ripple", true, true, true, false, false, 2),
        new("+ blur behind menus (pause)", "blur", true, true, false, true, false, 2),
        new("+ motion-blur echoes (bomb)", "echo", true, true, false, false, true, 2),
        new("bomb: ripple + echoes", "bomb", true, true, true, false, true, 2),
        new("everything at once", "all", true, true, true, true, true, 0),
    ];

    public static int Run(string[] args)
    {
        int count = 1500, frames = 120, rounds = 5;
        string? screenshots = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--count") count = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshots") screenshots = args[++i];
        }

        if (!BenchmarkWindow.Open("effects", "Fanfire effects benchmark", args)) return 2;
        try
        {
            if (screenshots != null) return Screenshots(count, screenshots);
            Console.WriteLine($"{count:N0} bullets, {frames} frames per turn, {rounds} rounds");
            return Timed(count, frames, rounds);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static int Timed(int count, int frames, int rounds)
    {
        var best = new double[Setups.Length];
        var bestCpu = new double[Setups.Length];
        Array.Fill(best, double.MaxValue);
        Array.Fill(bestCpu, double.MaxValue);
        long worstBytes = 0;
        using (var scene = new EffectsScene(count))
        {
            for (int round = 0; round < rounds; round++)
                for (int s = 0; s < Setups.Length; s++)
                {
                    var (median, cpu, bytes) = scene.Measure(Setups[s], frames);
                    best[s] = Math.Min(best[s], median);
                    bestCpu[s] = Math.Min(bestCpu[s], cpu);
                    // The first round makes the render textures and warms the code; steady frames come after it.
                    if (round > 0) worstBytes = Math.Max(worstBytes, bytes);
                }
        }

        Console.WriteLine();
        Console.WriteLine($"{"set-up",-40} {"median ms",10} {"vs off",8} {"effect",8} {"cpu ms",8} {"effect",8}");
        for (int s = 0; s < Setups.Length; s++)
        {
            double cost = best[s] - best[Setups[s].Adds];
            double cpuCost = bestCpu[s] - bestCpu[Setups[s].Adds];
            Console.WriteLine($"{Setups[s].Name,-40} {best[s],10:0.00} {best[s] - best[0],8:+0.00;-0.00} {cost,8:+0.00;-0.00} " +
                              $"{bestCpu[s],8:0.00} {cpuCost,8:+0.00;-0.00}");
        }
        Console.WriteLine("(cpu ms: processor time of all the process's threads per frame, the software renderer's included; " +
                          "it moves less than the frame time when other work crowds the machine)");
        // The pause blur hides the layers under it, so the bomb's frame can be dearer than everything at once.
        double worst = best.Max();
        bool ok = worst <= FrameBudgetMs;
        Console.WriteLine($"managed allocation in steady frames: at most {worstBytes} bytes per frame");
        Console.WriteLine($"everything on: {best[^1]:0.00} ms, dearest set-up {worst:0.00} ms per frame (budget {FrameBudgetMs:0.00}) {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }

    /// <summary>Each set-up from a fresh scene, saved at the same frame, so two builds' pictures can be laid side by side.</summary>
    static int Screenshots(int count, string directory)
    {
        foreach (var setup in Setups)
        {
            using var scene = new EffectsScene(count);
            scene.Apply(setup);
            for (int i = 1; i < ScreenshotFrame; i++) scene.Frame(null);
            string path = Path.Combine(directory, $"effects-{setup.File}.png");
            scene.Frame(path);
            Console.WriteLine($"{setup.Name}: {path}");
        }
        return 0;
    }

    /// <summary>The game's playfield, bullets over it and the game's effect layers, drawn by the desktop renderer.</summary>
    sealed class EffectsScene : IDisposable
    {
        readonly World _world = new(seed: 1);
        readonly RaylibRenderer _renderer = new();
        readonly Vector3[] _positions;
        readonly Vector3[] _velocities;
        readonly Transform[] _bullets;
        readonly FXLayer _layer;
        readonly ScreenEffectControl _control;
        bool _echo;

        public EffectsScene(int count)
        {
            ContentRegistry.Register(_world.Resources);
            GameWorld.Resources = _world.Resources;
            // The layers and the renderer's effects find the layer stack through the current world, as in the game.
            GameWorld.Current = _world;
            _renderer.Attach(_world);
            Playfield.Build(_world);
            _control = _world.GetSystem<ScreenEffectControl>();
            _layer = EffectLayers.BuildStack(_world);

            var texture = BulletTexture();
            var random = new Random(77);
            _positions = new Vector3[count];
            _velocities = new Vector3[count];
            _bullets = new Transform[count];
            for (int i = 0; i < count; i++)
            {
                var obj = _world.CreateObject("bullet");
                var billboard = obj.AddComponent<BillboardRenderer>();
                billboard.Texture = texture;
                billboard.Size = new Vector2(0.35f, 0.35f);
                _bullets[i] = obj.Transform;
                _positions[i] = new Vector3((float)(random.NextDouble() * 12 - 6), 0.5f, (float)(random.NextDouble() * 16 - 8));
                float angle = (float)(random.NextDouble() * Math.Tau);
                _velocities[i] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 2f;
            }
        }

        public void Apply(Setup setup)
        {
            _control.Enabled = setup.Enabled;
            _layer.SceneObject.SetActive(setup.Enabled);
            _renderer.Effects.Bloom = setup.Bloom;
            // A ring a third of the way out, at the strength it has there.
            if (setup.Ripple) _control.SetRipple(new Vector3(0f, 0f, -2f), 5f, 0.7f);
            else _control.ClearRipple();
            _layer.gussianBlur!.SceneObject.SetActive(setup.Blur);
            _echo = setup.Echo;
            if (!_echo) _layer.motionBlurTime = 0f;
        }

        /// <summary>
        /// The median frame time of <paramref name="frames"/> frames of the set-up, the processor time they took per
        /// frame, and their managed bytes per frame.
        /// </summary>
        public (double MedianMs, double CpuMs, long BytesPerFrame) Measure(Setup setup, int frames)
        {
            Apply(setup);
            for (int i = 0; i < WarmupFrames; i++) Frame(null);
            var times = new double[frames];
            var clock = new Stopwatch();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                Frame(null);
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            return (FrameStats.From(times).MedianMs, cpu, bytes);
        }

        public void Frame(string? screenshotPath)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < _positions.Length; i++)
            {
                var p = _positions[i] + _velocities[i] * dt;
                if (p.X < -6f || p.X > 6f) _velocities[i].X = -_velocities[i].X;
                if (p.Z < -8f || p.Z > 8f) _velocities[i].Z = -_velocities[i].Z;
                _positions[i] = p;
                _bullets[i].Position = p;
            }
            if (_echo) FXLayer.EnableMotionBlur(EchoTime);
            _world.Tick(dt);
            _renderer.DrawFrame(_world, screenshotPath);
        }

        public void Dispose() => _renderer.Dispose();
    }

    /// <summary>An enemy bullet: a white core inside an orange rim.</summary>
    static Texture BulletTexture() => Texture.Create(16, 16, static (x, y) =>
    {
        float dx = (x + 0.5f) / 8f - 1f, dy = (y + 0.5f) / 8f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 1f) return Color.Clear;
        return r < 0.5f ? Color.White : new Color(1f, 0.55f, 0.1f, 1f - (r - 0.5f) * 1.6f);
    }, "bullet");
}
