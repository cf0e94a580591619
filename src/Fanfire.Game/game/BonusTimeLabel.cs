using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The floating label of a group clear bonus: a sign and an amount, laid out side by side, replaying its show
/// animations every time the pool hands it out again.
/// </summary>
public sealed class BonusTimeLabel : Component
{
    public UILabel? signLabel;
    public UILabel? valueLabel;
    public UITable? table;
    public List<UITweener>? tweenerList;

    /// <summary>Shows "+" (also for 0) or "-" and the amount without sign, formatted into the label's own buffer.</summary>
    public void Setup(int value)
    {
        if (signLabel != null) signLabel.Text = value < 0 ? "-" : "+";
        valueLabel?.SetNumber(Math.Abs((long)value));
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        table?.Reposition();
        if (tweenerList is null) return;
        foreach (var tween in tweenerList)
        {
            if (tween is null) continue;
            tween.ResetToBeginning();
            tween.Enabled = true;
        }
    }
}
