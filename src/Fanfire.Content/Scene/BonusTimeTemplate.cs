using System.Numerics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Scene;

/// <summary>
/// The floating clear-bonus label, "Prefab/BonusTime": a sign and an amount side by side that pop in, rise and
/// fade, then hand themselves back to the pool. Built inactive; the wave director places and activates it.
/// </summary>
public static class BonusTimeTemplate
{
    public const string Path = HudPresenter.BonusTimePrefabName;

    /// <summary>Seconds the label stays on screen.</summary>
    public const float Lifetime = 1.2f;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("BonusTime", active: false);
        root.AddComponent<PoolingObject>();
        var fade = root.AddComponent<UIWidget>();
        fade.Width = 120;
        fade.Height = 48;
        var alpha = root.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 0.5f, Delay = Lifetime - 0.5f });

        var rise = UiKit.Node(world, "Rise", root);
        var move = rise.AddComponent(new TweenPosition { From = Vector3.Zero, To = new Vector3(0f, 48f, 0f), Duration = Lifetime, Easing = UIEasing.EaseOut });
        var pop = rise.AddComponent(new TweenScale { From = new Vector3(1.6f), To = Vector3.One, Duration = 0.2f, Easing = UIEasing.EaseOut });

        // The table's origin is its top-left corner: start half the text to the left so the pair sits centred.
        var row = UiKit.Node(world, "Row", rise, -30f, 17f);
        var table = row.AddComponent(new UITable { Columns = 0, Padding = new Vector2(1f, 0f) });
        var sign = UiKit.Label(world, row, "Sign", "+", 30, 0f, 0f, 24, depth: 20);
        sign.Color = UiKit.Hp;
        var value = UiKit.Label(world, row, "Value", "0", 30, 0f, 0f, 60, UITextAlignment.Left, depth: 20);
        value.Color = UiKit.Hp;

        var label = root.AddComponent<BonusTimeLabel>();
        label.signLabel = sign;
        label.valueLabel = value;
        label.table = table;
        label.tweenerList = [alpha, move, pop];

        var timer = root.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = Lifetime;
        timer.JustDisable = true;
        return root;
    }
}
