using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>Shows the final score on the game-over screen each time the screen appears.</summary>
public sealed class GameOverScore : Component
{
    public UILabel? label;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (label != null && MainGame.GetInstance() is { } game) label.SetNumber(game.GetScore(), "N0");
    }
}
