using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>Watches the game from the side for the run summary: when play began and when the player died.</summary>
public sealed class GameRunWatcher : WorldSystem
{
    bool _wasInGame;

    public MainGame? Game { get; set; }
    public int GamesPlayed { get; private set; }
    /// <summary>Game time at which the last game got control, or null.</summary>
    public double? PlayStartTime { get; private set; }
    /// <summary>Game time at which the last game ended, or null while none has.</summary>
    public double? DeathTime { get; private set; }

    protected override void LateFrame()
    {
        if (Game is null) return;
        bool inGame = Game.inGame;
        if (inGame && !_wasInGame)
        {
            GamesPlayed++;
            PlayStartTime = World.Time.TimeAsDouble;
            DeathTime = null;
        }
        else if (!inGame && _wasInGame)
        {
            DeathTime = World.Time.TimeAsDouble;
        }
        _wasInGame = inGame;
    }

    /// <summary>Which screen the game is on.</summary>
    public string State
    {
        get
        {
            var g = Game;
            if (g is null) return "none";
            if (World.Paused) return "paused";
            if (g.gameOverObject is { ActiveInHierarchy: true }) return "gameover";
            if (g.inGame) return "running";
            if (g.gameingObject is { ActiveInHierarchy: true }) return "entry";
            if (g.ControlsMenu.IsOpen) return "controls";
            if (g.settingObject is { ActiveInHierarchy: true }) return "settings";
            if (g.titleObject is { ActiveInHierarchy: true }) return "title";
            return "none";
        }
    }
}
