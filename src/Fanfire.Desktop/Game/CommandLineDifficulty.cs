using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Puts the <c>--difficulty</c> level in play on the first frame, after the game has read the remembered one, and
/// leaves the remembered one stored: the option is for this run, a choice on the title is for good.
/// </summary>
public sealed class CommandLineDifficulty : Behaviour
{
    bool _done;

    public MainGame? Game { get; set; }
    public GameDifficulty Difficulty { get; set; } = GameDifficulty.Normal;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_done) return;
        _done = true;
        if (Game is { } game) game.difficulty = Difficulty;
    }
}
