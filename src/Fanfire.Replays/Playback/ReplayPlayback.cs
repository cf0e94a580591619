using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Playback;

/// <summary>
/// Plays a replay in a world the scene was built in: the recorded settings go into the world's preferences before
/// the first frame, the game starts in its recorded frame (<see cref="ReplayStarter"/>), and after every frame the
/// world played (paused frames play nothing, so a person watching may pause) the player's stand-in moves on to the
/// next recorded command and the speed of play to the next recorded speed. When the frames run out, a game that was
/// left for the title is left for it again, and <see cref="Ended"/> is called.
/// </summary>
public sealed class ReplayPlayback : WorldSystem
{
    ReplayFile? _replay;
    MainGame? _game;
    PreferencesStore? _store;
    ReplayStandIn? _standIn;
    ReplayStarter? _starter;
    bool _started, _timelineSaid;

    public ReplayFile Replay => _replay ?? throw new InvalidOperationException("no replay attached");

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>The game did not start in a frame like the recorded one, or its entry walk did not end in the recorded frame: the replay may not play true.</summary>
    public bool TimelineDiffers { get; private set; }

    public Action? Ended { get; set; }

    /// <summary>Readies <paramref name="game"/>, built on <paramref name="store"/> but before its first frame, to play <paramref name="replay"/>.</summary>
    public static ReplayPlayback Attach(World world, MainGame game, PreferencesStore store, ReplayFile replay)
    {
        var playback = world.GetSystem<ReplayPlayback>();
        playback._replay = replay;
        playback._game = game;
        playback._store = store;
        var settings = replay.Header.Settings;
        store.SetInt(GameSettings.DifficultyKey, (int)settings.Difficulty);
        store.SetInt(GameSpeedSetting.Key, settings.SpeedPercent);
        if (!settings.PlaysStageRun) game.stageFileNames = [];
        game.startStageIndex = settings.StartStageIndex;
        game.startWaveIndex = settings.StartWaveIndex;
        if (game.player is { } player) player.Controls.StandIn = playback._standIn = new ReplayStandIn(replay.Frames);
        playback._starter = world.CreateObject("Replay Starter").AddComponent(new ReplayStarter { Game = game, Header = replay.Header });
        return playback;
    }

    /// <summary>The delta the world's next frame should have: the one the game started in, then each recorded frame's.</summary>
    public float NextDelta
    {
        get
        {
            var replay = Replay;
            if (!_started) return replay.Header.Clock.FrameDelta;
            return FramesPlayed < replay.Frames.Count ? replay.Frames[FramesPlayed].Delta : 0f;
        }
    }

    protected override void LateFrame()
    {
        if (_replay is not { } replay || _game is not { } game || Finished) return;
        var time = World.Time;
        var header = replay.Header;
        if (!_started)
        {
            if (_starter is not { Started: true }) return;
            _started = true;
            if (_starter.StartedLate) Differs("no frame came as long as the one the game started in");
            Prepare(0);
            return;
        }
        if (time.FramePaused) return;
        FramesPlayed++;
        if (time.FrameCount == header.ControlFrame && !game.inGame) Differs("the player got control at another frame than recorded");
        if (FramesPlayed < replay.Frames.Count)
        {
            Prepare(FramesPlayed);
            return;
        }
        Finished = true;
        if (header.Ending == ReplayEnding.Quit && game.inGame) game.GoTitle();
        Ended?.Invoke();
    }

    void Prepare(int frame)
    {
        var frames = Replay.Frames;
        if (_standIn != null) _standIn.Index = frame;
        // The speed is taken as a frame begins, so a change is made the frame before.
        if (frame < frames.Count && _game is { } game && _store is { } store && frames[frame].SpeedPercent != game.Speed.CurrentPercent)
            GameSpeedSetting.Set(World, store, frames[frame].SpeedPercent);
    }

    void Differs(string what)
    {
        TimelineDiffers = true;
        if (_timelineSaid) return;
        _timelineSaid = true;
        Log.Problem($"Replay: {what}; it may not play as recorded.");
    }
}
