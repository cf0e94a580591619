using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Game.Platform;

namespace Fanfire.Desktop.Game;

/// <summary>
/// The real game: the content on the world's resources, the scene built in code, Escape for back and pause, the
/// window's focus pausing, and the command line's <c>--autostart</c> and <c>--summary</c>.
/// </summary>
public sealed class FanfireScene : IGameScene
{
    readonly LogCounter _log = new();
    World? _world;
    GameRunWatcher? _watcher;
    CommandLineOptions? _options;

    public void Build(World world, HostContext context)
    {
        _world = world;
        _options = context.Options;
        Log.AddSink(_log);
        ContentRegistry.Register(world.Resources);
        GameWorld.Resources = world.Resources;
        GameWorld.Current = world;
        context.EscapeQuits = false;

        var parts = GameSceneBuilder.Build(world, new PreferencesStore(), context.IsHeadless ? null : () => context.RequestQuit());
        _watcher = world.GetSystem<GameRunWatcher>();
        _watcher.Game = parts.Game;
        if (!context.IsHeadless) world.GetSystem<WindowFocusPause>().Pause = parts.Pause;
        if (context.Options.AutoStart) world.CreateObject("Auto Start").AddComponent(new AutoStart { Game = parts.Game });
    }

    /// <summary>After the run: writes the summary if one was asked for.</summary>
    public void Finish(int exitCode)
    {
        Log.RemoveSink(_log);
        if (_options?.SummaryPath is not { } path || _world is null || _watcher is null) return;
        RunSummary.Write(path, _world, _watcher, _log, exitCode);
    }
}
