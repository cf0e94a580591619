/*
 * Runs the headless host inside the test process and checks its frame count, clock, seed, input
 * and exit code. Host parses real arguments with --headless put in front and builds a HeadlessHost
 * around a ProbeScene. Run then builds that scene once and steps the world until a limit is
 * reached or something asks to quit. The scene's OnBuild hook lets a test draw random numbers or
 * add a QuitAfter behaviour before the first frame.
 */
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Tests.Hosting;

public class HeadlessHostTests
{
    sealed class ProbeScene : IGameScene
    {
        public int Builds;
        /// <summary>
        /// Starts at -1 so that a scene never built cannot pass for one built at frame 0.
        /// </summary>
        public long FrameCountAtBuild = -1;
        public Action<World, HostContext>? OnBuild;

        public void Build(World world, HostContext context)
        {
            Builds++;
            FrameCountAtBuild = world.Time.FrameCount;
            OnBuild?.Invoke(world, context);
        }
    }

    /// <summary>
    /// Asks for exit code 3 during its Frames-th OnFrame call. Both fields must be set before the
    /// first frame, as Context is used without a null check.
    /// </summary>
    sealed class QuitAfter : Behaviour
    {
        public int Frames;
        public HostContext? Context;
        int _seen;

        protected override void OnFrame()
        {
            // Counting first and comparing for equality makes the request go out once, on call
            // number Frames.
            if (++_seen == Frames) Context!.RequestQuit(3);
        }
    }

    static HeadlessHost Host(ProbeScene scene, params string[] args)
    {
        Assert.True(CommandLineParser.TryParse(["--headless", .. args], out var options, out var error), error);
        return new HeadlessHost(options, scene);
    }

    /// <summary>
    /// At 60 frames a second, 1.5 seconds become 90 frames. In the last row 30 frames come long
    /// before 10 seconds, so the game clock ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "120" }, 120, 2.0)]
    [InlineData(new[] { "--seconds", "1.5" }, 90, 1.5)]
    [InlineData(new[] { "--frames", "30", "--seconds", "10" }, 30, 0.5)]
    public void Runs_fixed_sixtieth_frames_until_the_limit(string[] args, long frames, double gameSeconds)
    {
        var scene = new ProbeScene();
        var host = Host(scene, args);
        Assert.Equal(0, host.Run());
        Assert.Equal(1, scene.Builds);
        Assert.Equal(0, scene.FrameCountAtBuild);
        Assert.Equal(frames, host.FramesRun);
        Assert.Equal(gameSeconds, host.World.Time.TimeAsDouble, 4);
        Assert.Equal(1f / 60f, host.World.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void The_seed_reaches_the_world_and_a_seeded_run_repeats()
    {
        // Each call builds a new host, so equal results come from the seed and not from shared
        // state. The draws happen in Build, which proves the world is seeded before the scene is
        // set up.
        float[] Draws(string seed)
        {
            var values = new List<float>();
            var scene = new ProbeScene { OnBuild = (world, _) => { for (int i = 0; i < 5; i++) values.Add(world.Random.Value); } };
            var host = Host(scene, "--frames", "1", "--seed", seed);
            host.Run();
            Assert.Equal(int.Parse(seed), host.World.Random.Seed);
            return values.ToArray();
        }

        Assert.Equal(Draws("42"), Draws("42"));
        Assert.NotEqual(Draws("42"), Draws("43"));
    }

    [Fact]
    public void A_scene_can_end_the_run_with_its_own_exit_code()
    {
        var scene = new ProbeScene
        {
            OnBuild = (world, context) =>
            {
                var probe = world.CreateObject("quitter").AddComponent<QuitAfter>();
                probe.Frames = 10;
                probe.Context = context;
            },
        };
        // No limit is given, so the scene's request is the only thing that ends this run. The
        // frame that makes the request still counts, hence 10 frames below.
        var host = Host(scene);
        Assert.Equal(3, host.Run());
        Assert.Equal(10, host.FramesRun);
        Assert.True(host.Context.IsHeadless);
    }

    [Fact]
    public void Scripted_input_reaches_the_world_and_its_edges_last_one_frame()
    {
        var scene = new ProbeScene();
        var host = Host(scene, "--frames", "1");
        Assert.Same(host.Input, host.World.Input);
        Assert.Same(host.Input, host.Context.Input);
        // Pressed before the run, so its single frame is the one that sees the edge. Afterwards
        // the key is still held, but the edge has been cleared at the end of that frame.
        host.Input.Press(Engine.Input.Key.Space);
        host.Run();
        Assert.True(host.Input.IsKeyDown(Engine.Input.Key.Space));
        Assert.False(host.Input.WasKeyPressed(Engine.Input.Key.Space));
    }
}
