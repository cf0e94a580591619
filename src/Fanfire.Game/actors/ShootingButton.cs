using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Actors;

/// <summary>
/// Hold to fire: while its button is pressed it asks the player to shoot every frame. The player's own guard
/// decides, so holding it while the player already fires on its own does not fire faster.
/// </summary>
public sealed class ShootingButton : Behaviour
{
    /// <summary>Reports the button's presses and releases; without it the button is inert.</summary>
    public UIEventListener? eventListener;

    /// <summary>The player; without it the button does nothing while held.</summary>
    public ActionActor? target;

    bool isPressing;

    /// <summary>The button is held.</summary>
    public bool IsPressing => isPressing;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        isPressing = false;
        if (eventListener != null) eventListener.OnPress = OnPress;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isPressing && target != null) target.Shooting();
    }

    void OnPress(SceneObject pressed, bool isPressed) => isPressing = isPressed;
}
