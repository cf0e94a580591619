using Fanfire.Content;
using Fanfire.Content.Combat;
using Fanfire.Content.Scene;
using Fanfire.Desktop.FrameStats;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Game.Autoplay;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Game.Platform;
using Fanfire.Replays.Format;
using Fanfire.Replays.Playback;
using Fanfire.Replays.Recording;
using Fanfire.Replays.Records;

namespace Fanfire.Desktop.Game;

/// <summary>
/// The real game: the content on the world's resources, the scene built in code, Escape for back and pause, the
/// window's focus pausing, the leaderboard, and the command line's <c>--autostart</c>, <c>--difficulty</c>, <c>--name</c>
/// and <c>--summary</c>. Every game a person plays is kept as a replay (<see cref="ReplayArchive"/>); with
/// <c>--replay</c> the scene plays a recorded game instead, and nobody else drives the player.
/// </summary>
public sealed class FanfireScene : IGameScene
{
    readonly LogCounter _log = new();
    World? _world;
    GameRunWatcher? _watcher;
    GameRecorder? _recorder;
    CommandLineOptions? _options;
    HostContext? _context;
    LeaderboardSetup? _leaderboard;
    Ranking? _board;
    ReplayRecorder? _replays;

    public void Build(World world, HostContext context)
    {
        _world = world;
        _options = context.Options;
        _context = context;
        Log.AddSink(_log);
        ContentRegistry.Register(world.Resources);
        GameWorld.Resources = world.Resources;
        GameWorld.Current = world;
        context.EscapeQuits = false;
        ReplayFile? replay = null;
        if (context.Options.ReplayPath is { } replayPath && (replay = LoadReplay(replayPath, context)) is null) return;

        if (context.Options.StagePath is { } stagePath) DesignerData.UseStage(world.Resources, stagePath, GameSceneBuilder.StageFileName);
        if (context.Options.DataDirectory is { } dataDirectory) DesignerData.UseCatalogs(world.Resources, dataDirectory);
        bool practice = context.Options.Scene == PracticeEnemy.SceneName;
        if (practice) PracticeEnemy.UseEmptyStage(world.Resources, GameSceneBuilder.StageFileName);
        bool showcase = context.Options.Scene == BulletShowcase.SceneName;
        if (showcase) BulletShowcase.UseStage(world.Resources, GameSceneBuilder.StageFileName, context.Options.Look);

        // The embedded server starts while the scene is built: each takes a few hundred milliseconds, and the first
        // frame need not wait for one after the other.
        var leaderboard = LeaderboardSetup.ResolveInBackground(context.Options, context.IsHeadless);
        // A replay plays on the person's settings (their keys, their display) with its own in play, and writes none back.
        var store = replay is null ? context.Preferences : new PreferencesStore(context.Preferences.Path) { AutoSave = false };
        var parts = GameSceneBuilder.Build(world, store, context.IsHeadless ? null : () => context.RequestQuit());
        _leaderboard = leaderboard.GetAwaiter().GetResult();
        // A designer's stage file, like the development scenes' empty stages, is played alone and looped: no run.
        if (context.Options.StagePath is not null || practice || showcase) parts.Game.stageFileNames = [];
        parts.Game.startStageIndex = context.Options.StartStage - 1;
        parts.Game.startWaveIndex = context.Options.StartWave - 1;
        if (parts.Game.gameOverObject?.GetComponentInChildren<Ranking>(includeInactive: true) is { } board)
        {
            _leaderboard.Settings.ApplyTo(board);
            _board = board;
        }
        _watcher = world.GetSystem<GameRunWatcher>();
        _watcher.Game = parts.Game;
        // The showcase is a still picture to look at or capture; another window taking the focus must not cover it.
        if (!context.IsHeadless && !showcase) world.GetSystem<WindowFocusPause>().Pause = parts.Pause;
        _recorder = world.GetSystem<GameRecorder>();
        _recorder.Game = parts.Game;
        _recorder.GameLimit = context.Options.Games;
        _recorder.GamesDone = () => context.RequestQuit();
        if (replay != null)
        {
            PlayReplay(world, parts, store, context, replay);
            return;
        }
        // The development scenes are no games, and whole-frame ticks are only for comparing.
        if (!practice && !showcase && !context.Options.WholeFrameTicks) _replays = world.GetSystem<ReplayRecorder>();
        // The autoplayer is always there: it is the title's attract mode, and with --autoplay it plays every game.
        // Its --autoplay games post only under a name the run was given, never under the name a person left on the title.
        var autoplayer = world.CreateObject("Autoplayer").AddComponent(new Autoplayer
        {
            game = parts.Game,
            playAlways = context.Options.Autoplay,
            postsScores = context.Options.PlayerName is not null,
        });
        if (_replays != null) KeepReplays(parts.Game, autoplayer, context.Options);
        if (context.Options.Difficulty is { } difficulty)
            world.CreateObject("Command Line Difficulty").AddComponent(new CommandLineDifficulty { Game = parts.Game, Difficulty = difficulty });
        if (practice)
            world.CreateObject("Practice Enemy").AddComponent(new PracticeEnemy { Game = parts.Game, EnemyId = context.Options.EnemyId, Phase = context.Options.Phase });
        if (showcase)
            world.CreateObject("Bullet Showcase").AddComponent(new BulletShowcase { Game = parts.Game, Kinds = BulletTemplates.EnemyKinds });
        if (context.Options.AutoStart) world.CreateObject("Auto Start").AddComponent(new AutoStart { Game = parts.Game });
        if (context.Options.OpenScreen is { } screen)
            world.CreateObject("Open Screen").AddComponent(new OpenTitleScreen { Game = parts.Game, ButtonNames = TitleButtonsFor(screen) });
        if (context.Options.PlayerName is { } name)
            world.CreateObject("Command Line Name").AddComponent(new CommandLineName { Game = parts.Game, PlayerName = name });
    }

    void KeepReplays(MainGame game, Autoplayer autoplayer, CommandLineOptions options)
    {
        var archive = new ReplayArchive();
        _replays!.Game = game;
        _replays.RunSeed = options.Seed;
        // Only a person's games, unless the autoplayer's were asked for; never the title's demo.
        _replays.Records = _ => !autoplayer.IsDemoRunning && (!autoplayer.playAlways || options.RecordAutoplay);
        _replays.Completed = replay => archive.Save(replay, DateTime.Now);
    }

    /// <summary>The replay at <paramref name="path"/>, or null after one line saying why it is not played and a failing exit.</summary>
    static ReplayFile? LoadReplay(string path, HostContext context)
    {
        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayRejected e)
        {
            Log.Problem(e.Message);
            context.RequestQuit(DesktopApp.ExitFailure);
            return null;
        }
    }

    /// <summary>
    /// Plays <paramref name="replay"/> in place of a person: its build and data checked, the game started on the first
    /// frame, then frame by frame as the host ticks (in steps of 1/60 s, as it recorded). Headless, the run ends with
    /// the replay; in the window the game-over screen stays until it is closed.
    /// </summary>
    void PlayReplay(World world, GameSceneParts parts, PreferencesStore store, HostContext context, ReplayFile replay)
    {
        try
        {
            ReplayCompatibility.Check(replay.Header, world.Resources);
        }
        catch (ReplayRejected e)
        {
            Log.Problem($"replay \"{context.Options.ReplayPath}\" {e.Message}");
            context.RequestQuit(DesktopApp.ExitFailure);
            return;
        }
        var playback = ReplayPlayback.Attach(world, parts.Game, store, replay);
        if (context.IsHeadless) playback.Ended = () => context.RequestQuit();
        Log.Info($"Replay: \"{context.Options.ReplayPath}\", {replay.Header.PlayerName}, {replay.Frames.Count} frames");
    }

    /// <summary>After the run: lets a pending score upload finish, stops the leaderboard, writes the summary if one was asked for.</summary>
    public void Finish(int exitCode)
    {
        // A score posted just before the run ended is let through (bounded by its time-out) before the server stops;
        // the board's fetch is not, since nobody will see it: stopped here, it does not end the run with a warning.
        _replays?.Cut();
        _board?.StopFetching();
        _leaderboard?.Dispose();
        _leaderboard = null;
        Log.Flush();
        Log.RemoveSink(_log);
        if (_options?.SummaryPath is not { } path || _world is null || _watcher is null) return;
        RunSummary.Write(path, _world, _watcher, _log, exitCode, _recorder, FrameTimes(), _context?.FrameTimes?.FirstFrameMilliseconds);
    }

    /// <summary>The window run's frame times; null headless.</summary>
    FrameTimesReport? FrameTimes()
    {
        if (_context?.FrameTimes is not { } recorder) return null;
        return FrameTimesReport.From(recorder.Samples(), recorder.TargetFrameMilliseconds, _context.ScreenWidth, _context.ScreenHeight)
            with { FramesKept = recorder.FramesKept };
    }

    /// <summary>The buttons, the title's first, that open a screen named on the command line.</summary>
    static string[] TitleButtonsFor(string screen) => screen switch
    {
        "avatar" => ["Avatar"],
        "settings" => ["Settings"],
        "controls" => ["Settings", "Controls"],
        "practice" => ["Practice"],
        _ => [screen],
    };
}
