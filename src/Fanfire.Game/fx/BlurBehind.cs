using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// Put on a screen that covers the playfield (the pause overlay, the game-over screen): while its object is active,
/// the effect layers' blur widget is active too, so the playfield shows blurred behind it and the blurred copy is
/// computed only then. Several such screens may be up at once; the blur goes when the last one goes.
/// </summary>
public sealed class BlurBehind : Behaviour
{
    static readonly List<BlurBehind> Shown = new();

    protected override void OnActivated()
    {
        base.OnActivated();
        if (!Shown.Contains(this)) Shown.Add(this);
        FXLayer.ins?.gussianBlur?.SceneObject.SetActive(true);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Shown.Remove(this);
        if (AnyShownIn(World)) return;
        FXLayer.ins?.gussianBlur?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Shown.Remove(this);
    }

    static bool AnyShownIn(World world)
    {
        foreach (var screen in Shown)
            if (screen.World == world) return true;
        return false;
    }
}
