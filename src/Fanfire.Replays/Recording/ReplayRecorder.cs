using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;
using Fanfire.Replays.Identity;

namespace Fanfire.Replays.Recording;

/// <summary>
/// Records every game of a world as a <see cref="ReplayFile"/>: from the frame it starts in to the frame it ends
/// in, each unpaused frame's real delta, the player's command as the player saw it and the speed of play. A game
/// that ends (game over, quit, restart, or the run's end through <see cref="Cut"/>) after the player got control is
/// handed to <see cref="Completed"/>; one left during its entry walk was never played and is dropped.
/// </summary>
public sealed class ReplayRecorder : WorldSystem
{
    MainGame? _game;
    ReplayHeader? _header;
    List<ReplayFrame>? _frames;
    bool _hadControl, _wasInGame;
    long _controlFrame;

    /// <summary>The game to record; each of its starts begins a recording.</summary>
    public MainGame? Game
    {
        get => _game;
        set
        {
            if (_game != null) _game.GameStarted -= Begin;
            _game = value;
            if (_game != null) _game.GameStarted += Begin;
        }
    }

    /// <summary>The run's seed, kept in each header so a replay can build its world alike.</summary>
    public int RunSeed { get; set; }

    /// <summary>Whether a game about to start is recorded (not the title's demo, say); asked at each start.</summary>
    public Func<MainGame, bool>? Records { get; set; }

    public Action<ReplayFile>? Completed { get; set; }

    /// <summary>Frames recorded of the game under way; 0 when none is.</summary>
    public int FramesRecorded => _frames?.Count ?? 0;

    void Begin(MainGame game)
    {
        End(ReplayEnding.Quit);
        if (Records is { } records && !records(game)) return;
        var time = World.Time;
        var settings = new ReplaySettings(game.difficulty, game.Speed.CurrentPercent, game.PlaysStageRun,
            game.startStageIndex, game.startWaveIndex, game.practice);
        _header = new ReplayHeader(BuildId.Current, DataHash.Of(World.Resources), RunSeed, game.gameSeed,
            time.Capture(), ControlFrame: 0, settings, game.Name?.Value ?? "", Score: 0, ReplayEnding.Cut);
        _frames = new List<ReplayFrame>(4096);
        _hadControl = _wasInGame = false;
    }

    protected override void LateFrame()
    {
        if (_frames is null || _header is null || _game?.player is not { } player) return;
        var time = World.Time;
        bool inGame = _game.inGame;
        // The start frame is played by starting the game in it; after control, a frame counts while the game was
        // still on at the frame before (a quit from the pause ends it in a paused frame, with nothing consumed).
        if (!time.FramePaused && time.FrameCount != _header.StartFrame && (!_hadControl || _wasInGame))
            _frames.Add(new ReplayFrame(time.UnscaledDeltaTime, player.Controls.Poll(World), _game.Speed.CurrentPercent));
        if (inGame && !_hadControl)
        {
            _hadControl = true;
            _controlFrame = time.FrameCount;
        }
        _wasInGame = inGame;
        if (_hadControl && !inGame) End(player.isDead ? ReplayEnding.Over : ReplayEnding.Quit);
    }

    /// <summary>Ends the recording of a game still under way, as the run ends.</summary>
    public void Cut() => End(ReplayEnding.Cut);

    void End(ReplayEnding ending)
    {
        var header = _header;
        var frames = _frames;
        _header = null;
        _frames = null;
        if (header is null || frames is null || !_hadControl) return;
        int score = _game?.GetScore() ?? 0;
        Completed?.Invoke(new ReplayFile(header with { ControlFrame = _controlFrame, Score = score, Ending = ending }, frames));
    }
}
