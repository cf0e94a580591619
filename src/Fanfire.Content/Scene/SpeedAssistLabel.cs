using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The HUD's mark of a game played with the speed assist: the speed it runs at ("SPEED 85 %"), or "SPEED ASSISTED"
/// once it is back at full speed, and nothing for a game played at full speed throughout. The text is written only
/// when the speed changes.
/// </summary>
public sealed class SpeedAssistLabel : Behaviour
{
    public UILabel? label;
    public MainGame? game;

    int _shownPercent = -1;
    bool _shownAssisted;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (label is null || game is null) return;
        var speed = game.Speed;
        if (speed.CurrentPercent == _shownPercent && speed.WasAssisted == _shownAssisted) return;
        _shownPercent = speed.CurrentPercent;
        _shownAssisted = speed.WasAssisted;
        label.Text = !_shownAssisted ? ""
            : _shownPercent < GameSpeedSetting.Full ? GameSpeedSetting.Label(_shownPercent) : "SPEED ASSISTED";
    }
}
