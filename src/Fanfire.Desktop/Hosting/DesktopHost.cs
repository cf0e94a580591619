using System.Diagnostics;
using Fanfire.Desktop.FrameStats;
using Fanfire.Desktop.Hosting.Pacing;
using Fanfire.Desktop.Hosting.WindowSize;
using Fanfire.Desktop.Input;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Input;
using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Runs a scene in a Raylib window: each displayed frame advances the world by the real frame time, in ticks of
/// exactly 1/60 s (<see cref="FrameStepper"/>), then the renderer draws once (or keeps the picture on screen when
/// nothing in it changed), then <see cref="FramePacing"/> holds the loop to the frame-rate target. Closing the window ends the run with exit code 0; so do Ctrl+C and SIGTERM, and
/// Escape while the scene lets the host have it. The display mode asked for (<see cref="DisplayModeSwitch"/>) is put in
/// force at the start of a frame; F11 switches from a window to borderless fullscreen and from either fullscreen back; F3 shows or
/// hides the frame times (<see cref="FrameTimeOverlay"/>).
/// </summary>
public sealed class DesktopHost
{
    public const string WindowTitle = "Fanfire";

    readonly CommandLineOptions _options;
    readonly IGameScene _scene;

    public DesktopHost(CommandLineOptions options, IGameScene scene)
    {
        _options = options;
        _scene = scene;
    }

    public int Run()
    {
        using var signals = QuitSignals.Listen();
        var preferences = new PreferencesStore();
        var (width, height) = StoredWindowSize.ForStart(_options, preferences);
        if (!WindowSetup.Open(width, height, WindowTitle, WindowOptions.ForGame(MsaaSetting.IsOn(preferences))))
            return DesktopApp.ExitFailure;
        // A size given on the command line is the caller's to choose; a stored one may come from a larger monitor.
        if (_options.GivenWidth is null || _options.GivenHeight is null) WindowSetup.FitToMonitor();
        var sizeMemory = new WindowSizeMemory(preferences, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        UserGamepadMappings.Install();
        var input = new RaylibInputSource(new StickDeadZone { Radius = StickDeadZoneSetting.Read(preferences) });
        var world = new World(_options.Seed) { Input = input };
        world.Services.Set(input.DeadZone);
        var frameRate = WindowFrameRate.Target(preferences, _options.FrameRate);
        world.Services.Set(frameRate);
        var displayMode = new DisplayModeSwitch(DisplayModeSetting.Read(preferences));
        world.Services.Set(displayMode);
        RenderScaleSetting.Of(world, preferences);
        var pacing = new FramePacing(frameRate, SystemPacingClock.Instance, WindowFrameRate.SwitchVsync);
        var context = new HostContext(_options, input, isHeadless: false, preferences);
        IDisposable? audio = null;
        RaylibRenderer? renderer = null;
        try
        {
            audio = DeviceSetup.InstallAudio(world);
            renderer = new RaylibRenderer();
            renderer.Attach(world);
            return RunFrames(world, context, input, renderer, pacing, frameRate, signals, sizeMemory, displayMode);
        }
        finally
        {
            sizeMemory.Flush();
            // GPU and audio resources go before the context that owns them.
            world.Input = NullInputSource.Instance;
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    int RunFrames(World world, HostContext context, RaylibInputSource input, RaylibRenderer renderer, FramePacing pacing,
        FrameRateTarget frameRate, QuitSignals signals, WindowSizeMemory sizeMemory, DisplayModeSwitch displayMode)
    {
        var windowMode = new WindowDisplayMode();
        windowMode.Apply(displayMode.Wanted, sizeMemory.Windowed);
        var limit = _options.Limit;
        string? screenshot = _options.ScreenshotPath;
        bool captured = false;
        long frames = 0;
        var frameTimes = context.FrameTimes = new FrameTimeRecorder(FrameTiming.Of(world));
        var stepper = new FrameStepper(world, input, _options.WholeFrameTicks);
        UpdateScreenSize(world, context);
        _scene.Build(world, context);
        var overlay = new FrameTimeOverlay(world, context.Preferences);

        // The frame time is measured here, not taken from Raylib, which only times frames it presents.
        long frameStart = Stopwatch.GetTimestamp();
        long runStart = frameStart;
        while (!Raylib.WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            float frameSeconds = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            frameTimes.BeginFrame(renderer.BillboardsLastFrame);
            frameTimes.TargetFrameRate = frameRate.FramesPerSecond;
            var governor = renderer.Effects.Governor;
            if (governor.Observe(frameSeconds, renderer.BillboardsLastFrame, frameRate.FramesPerSecond))
                Log.Info(governor.Shedding
                    ? "Screen effects: off while the field is crowded and frames run late."
                    : "Screen effects: back on, the field has thinned out.");
            input.Poll();
            if (context.EscapeQuits && input.WasKeyPressed(Key.Escape)) break;
            if (input.WasKeyPressed(Key.F11)) DisplayModeSetting.Toggle(world, context.Preferences);
            windowMode.Apply(displayMode.Wanted, sizeMemory.Windowed);
            if (input.WasKeyPressed(Key.F3)) overlay.Toggle();
            overlay.Record(frameSeconds * 1000f, renderer.BillboardsLastFrame);
            UpdateScreenSize(world, context);
            sizeMemory.Observe(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WindowSetup.IsWindowed(), Stopwatch.GetElapsedTime(runStart).TotalSeconds);

            stepper.RunFrame(frameSeconds);
            frames++;

            signals.ForwardTo(context);
            bool last = context.QuitRequested || limit.IsReached(frames, world.Time.TimeAsDouble);
            // Uncapped, a kept frame would only make the loop spin; every frame is drawn.
            bool drawn = renderer.PresentFrame(world, last ? screenshot : null, mayKeep: frameRate.FramesPerSecond != FrameRateSetting.Unlimited);
            if (drawn) frameTimes.Presented();
            else frameTimes.Kept();
            if (last)
            {
                captured = screenshot != null;
                break;
            }
            pacing.AfterFrame(drawn);
        }

        // Closed by the user: the frame on screen was not captured, so draw it once more for the file.
        if (screenshot != null && !captured) renderer.DrawFrame(world, screenshot);
        return context.ExitCode;
    }

    static void UpdateScreenSize(World world, HostContext context)
    {
        context.ScreenWidth = Raylib.GetRenderWidth();
        context.ScreenHeight = Raylib.GetRenderHeight();
        world.GetSystem<UISystem>().SetScreenSize(context.ScreenWidth, context.ScreenHeight);
    }
}
