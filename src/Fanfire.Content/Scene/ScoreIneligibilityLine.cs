using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The game-over screen's one line saying why a game someone played was not posted to the leaderboard; empty for
/// a game that was posted (or that nobody played).
/// </summary>
public sealed class ScoreIneligibilityLine : Component
{
    public UILabel? label;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (label is null || MainGame.GetInstance() is not { } game) return;
        label.Text = game.scoreIneligibility switch
        {
            ScoreIneligibility.SpeedAssist => GameSpeedSetting.NotPostedLine(game.Speed.SlowestPercent),
            _ => "",
        };
    }
}
