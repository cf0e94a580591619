using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Runs a scene with no window: every frame is exactly <see cref="FrameDelta"/> long (or what <c>--frame-delta</c> and
/// <c>--frame-jitter</c> ask for), nothing is drawn, audio is silent and input is scripted, so a seeded run is
/// repeatable and runs as fast as the CPU allows. Frames go through the <see cref="FrameStepper"/> the window uses.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    readonly CommandLineOptions _options;
    readonly IGameScene _scene;

    public HeadlessHost(CommandLineOptions options, IGameScene scene, ScriptedInputSource? input = null)
    {
        _options = options;
        _scene = scene;
        Input = input ?? new ScriptedInputSource();
        World = new World(options.Seed);
        World.Input = Input;
        Context = new HostContext(options, Input, isHeadless: true);
        // The UI lays out for the window size the options ask for, as it would on the desktop.
        World.GetSystem<UISystem>().SetScreenSize(options.Width, options.Height);
        DeviceSetup.InstallSilentAudio(World);
    }

    public World World { get; }
    public HostContext Context { get; }
    public ScriptedInputSource Input { get; }
    public long FramesRun { get; private set; }

    /// <summary>Builds the scene and ticks until the limit is reached, the scene asks to quit or a quit signal comes.</summary>
    public int Run()
    {
        using var signals = QuitSignals.Listen();
        if (_options.ScreenshotPath != null)
            Log.Problem("--screenshot is ignored with --headless: nothing is drawn");
        var limit = _options.Limit;
        if (limit.IsUnlimited)
            Log.Notice("headless: running until the scene quits (use --frames or --seconds to stop)");

        var clock = new HeadlessFrameClock(_options.FrameDelta, _options.FrameJitter, _options.Seed);
        var stepper = new FrameStepper(World, Input, _options.WholeFrameTicks);
        _scene.Build(World, Context);
        while (!Stopping(signals, limit))
        {
            stepper.RunFrame(clock.Next());
            Input.EndFrame();
            FramesRun++;
        }
        Log.Notice($"headless: {FramesRun} frames, {World.Time.TimeAsDouble:0.###} s game time");
        return Context.ExitCode;
    }

    bool Stopping(QuitSignals signals, RunLimit limit)
    {
        signals.ForwardTo(Context);
        return Context.QuitRequested || limit.IsReached(FramesRun, World.Time.TimeAsDouble);
    }
}
