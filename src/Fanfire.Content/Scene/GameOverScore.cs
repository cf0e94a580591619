using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// Shows the final score on the game-over screen each time the screen appears, and under it, for a game whose score
/// is not posted (a practice game, a game at a slower speed), the one line that says why.
/// </summary>
public sealed class GameOverScore : Component
{
    public UILabel? label;
    public UILabel? reasonLabel;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (MainGame.GetInstance() is not { } game) return;
        label?.SetNumber(game.GetScore(), "N0");
        if (reasonLabel != null) reasonLabel.Text = game.ineligibility.Reason(game.Speed.SlowestPercent);
    }
}
