using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Fx;
using Raylib_cs;
using Camera = Fanfire.Engine.Rendering.Camera;
using Color = Fanfire.Engine.Rendering.Color;
using Texture = Fanfire.Engine.Rendering.Texture;
using Transform = Fanfire.Engine.Scene.Transform;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// <c>effects</c>: what each screen effect costs per frame. A busy scene (the camera of the playfield over
/// <c>--count</c> bullet billboards, default 1,500, the peak of the last wave) is drawn by the engine renderer under
/// the game's effect layers in several set-ups, taking turns so the machine's own drift hits all alike; each line
/// gives the median frame time and its difference from the effects being off. Target: everything on at most 1/60 s.
/// Options: <c>--count N</c>, <c>--frames F</c> (frames per turn, default 120), <c>--rounds R</c> (default 5).
/// Needs a display (run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> on a headless machine).
/// </summary>
public static class EffectsBenchmarkCommand
{
    const double FrameBudgetMs = 1000.0 / 60.0;

    sealed record Setup(string Name, bool Enabled, bool Bloom, bool Ripple, bool Blur, bool Echo);

    static readonly Setup[] Setups =
    [
        new("effects off (cameras to the window)", false, false, false, false, false),
        new("camera texture + back layer only", true, false, false, false, false),
        new("+ bloom", true, true, false, false, false),
        new("+ bloom + distortion ripple", true, true, true, false, false),
        new("+ bloom + blurred copy (pause)", true, true, false, true, false),
        new("+ bloom + motion-blur echoes", true, true, false, false, true),
        new("everything at once", true, true, true, true, true),
    ];

    public static int Run(string[] args)
    {
        int count = 1500, frames = 120, rounds = 5;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--count") count = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        if (!BenchmarkWindow.Open("effects", "Fanfire effects benchmark", args)) return 2;
        Console.WriteLine($"GL renderer: {GlInfo.Renderer()}");
        Console.WriteLine($"{count:N0} bullets, {frames} frames per turn, {rounds} rounds, 1280x720");

        var best = new double[Setups.Length];
        Array.Fill(best, double.MaxValue);
        try
        {
            using var scene = new EffectsScene(count);
            for (int round = 0; round < rounds; round++)
                for (int s = 0; s < Setups.Length; s++)
                    best[s] = Math.Min(best[s], scene.Measure(Setups[s], frames));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Console.WriteLine();
        Console.WriteLine($"{"set-up",-40} {"median ms",10} {"vs off",8}");
        for (int s = 0; s < Setups.Length; s++)
            Console.WriteLine($"{Setups[s].Name,-40} {best[s],10:0.00} {best[s] - best[0],+8:+0.00;-0.00}");
        bool ok = best[^1] <= FrameBudgetMs;
        Console.WriteLine($"everything on: {best[^1]:0.00} ms per frame (budget {FrameBudgetMs:0.00}) {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }

    /// <summary>The bullets, the playfield's camera and the game's effect layers, drawn by the desktop renderer.</summary>
    sealed class EffectsScene : IDisposable
    {
        readonly World _world = new(seed: 1);
        readonly RaylibRenderer _renderer = new();
        readonly Vector3[] _positions;
        readonly Vector3[] _velocities;
        readonly Transform[] _bullets;
        readonly FXLayer _layer;
        readonly ScreenEffectControl _control;

        public EffectsScene(int count)
        {
            var cameraObject = _world.CreateObject("camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.ClearColor = new Color(0.02f, 0.02f, 0.06f);
            cameraObject.Transform.Position = new Vector3(0f, 17f, -8.5f);
            cameraObject.Transform.EulerAngles = new Vector3(66f, 0f, 0f);
            _renderer.Attach(_world);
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

        public double Measure(Setup setup, int frames)
        {
            _control.Enabled = setup.Enabled;
            _renderer.Effects.Bloom = setup.Bloom;
            if (setup.Ripple) _control.SetRipple(Vector3.Zero, 5f, 0.8f);
            else _control.ClearRipple();
            _layer.gussianBlur!.SceneObject.SetActive(setup.Blur);
            if (setup.Echo) FXLayer.EnableMotionBlur(1e6f);
            else _layer.motionBlurTime = 0f;

            for (int i = 0; i < 10; i++) Frame();
            var times = new double[frames];
            var clock = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                Frame();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            return FrameStats.From(times).MedianMs;
        }

        void Frame()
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
            _world.Tick(dt);
            _renderer.DrawFrame(_world, null);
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
