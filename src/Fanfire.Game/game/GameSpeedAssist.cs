namespace Fanfire.Game.GameFlow;

/// <summary>
/// Runs each game at the speed the player chose and remembers the slowest it ran at: from the game's start to its
/// end the world's clock runs at that fraction of real time, and a game that ran below full speed at any moment,
/// even after a change from the pause, is labelled and kept off the leaderboard. Between games (the title, the
/// game-over screen) the world runs at full speed; the title's demo is a game and runs at the chosen speed.
/// </summary>
public sealed class GameSpeedAssist
{
    readonly MainGame _game;
    bool _running;
    bool _badValueSaid;

    internal GameSpeedAssist(MainGame game) => _game = game;

    /// <summary>The slowest speed, in percent, the current (or last) game ran at.</summary>
    public int SlowestPercent { get; private set; } = GameSpeedSetting.Full;

    /// <summary>The speed, in percent, the current game runs at, or the last one ended at.</summary>
    public int CurrentPercent { get; private set; } = GameSpeedSetting.Full;

    /// <summary>The current or last game ran below full speed at some moment.</summary>
    public bool WasAssisted => SlowestPercent < GameSpeedSetting.Full;

    internal void Begin()
    {
        _running = true;
        SlowestPercent = CurrentPercent = GameSpeedSetting.Full;
        // A bad stored value is said at the first game it spoils, not at every one.
        Change(GameSpeedSetting.Percent(_game.Preferences, warn: !_badValueSaid));
        _badValueSaid = true;
    }

    /// <summary>Takes a new speed at once if a game runs; otherwise the next game starts at it.</summary>
    internal void Change(int percent)
    {
        if (!_running) return;
        CurrentPercent = percent;
        _game.World.Time.SpeedAssist = percent / 100f;
        if (percent < SlowestPercent) SlowestPercent = percent;
        if (WasAssisted) _game.ineligibility |= ScoreIneligibility.SpeedAssist;
    }

    internal void End()
    {
        _running = false;
        _game.World.Time.SpeedAssist = 1f;
    }
}
