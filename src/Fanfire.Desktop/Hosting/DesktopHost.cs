using Fanfire.Desktop.Input;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Runs a scene in a Raylib window: each displayed frame advances the world by the real frame time, in ticks of exactly
/// 1/60 s (<see cref="FrameStepper"/>), then the renderer draws once. Closing the window ends the run with exit code 0; so do Ctrl+C and SIGTERM, and Escape while
/// the scene lets the host have it. F11 switches between a window and borderless fullscreen.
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
        if (!WindowSetup.Open(_options.Width, _options.Height, WindowTitle)) return DesktopApp.ExitFailure;

        var input = new RaylibInputSource();
        var world = new World(_options.Seed) { Input = input };
        var context = new HostContext(_options, input, isHeadless: false);
        IDisposable? audio = null;
        RaylibRenderer? renderer = null;
        try
        {
            audio = DeviceSetup.InstallAudio(world);
            renderer = new RaylibRenderer();
            renderer.Attach(world);
            return RunFrames(world, context, input, renderer, signals);
        }
        finally
        {
            // GPU and audio resources go before the context that owns them.
            world.Input = NullInputSource.Instance;
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    int RunFrames(World world, HostContext context, RaylibInputSource input, RaylibRenderer renderer, QuitSignals signals)
    {
        var limit = _options.Limit;
        string? screenshot = _options.ScreenshotPath;
        bool captured = false;
        long frames = 0;
        var stepper = new FrameStepper(world, input, _options.WholeFrameTicks);
        UpdateScreenSize(world, context);
        _scene.Build(world, context);

        while (!Raylib.WindowShouldClose())
        {
            input.Poll();
            if (context.EscapeQuits && input.WasKeyPressed(Key.Escape)) break;
            if (input.WasKeyPressed(Key.F11)) WindowSetup.ToggleFullscreen();
            UpdateScreenSize(world, context);

            stepper.RunFrame(Raylib.GetFrameTime());
            frames++;

            signals.ForwardTo(context);
            bool last = context.QuitRequested || limit.IsReached(frames, world.Time.TimeAsDouble);
            renderer.DrawFrame(world, last ? screenshot : null);
            if (last)
            {
                captured = screenshot != null;
                break;
            }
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
