using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Game.Actors;

/// <summary>
/// Hold to fire: while its button is pressed and on screen it asks its player to shoot every frame, as a source of
/// the player's command (fire, as the Q key does). The player's own guard decides, so holding it while the player
/// already fires on its own does not fire faster.
/// </summary>
public sealed class ShootingButton : Behaviour, IPlayerCommandSource
{
    /// <summary>Reports the button's presses and releases; without it the button is inert.</summary>
    public UIEventListener? eventListener;

    /// <summary>The player; without it the button does nothing while held.</summary>
    public ActionActor? target;

    bool isPressing;

    /// <summary>The button is held.</summary>
    public bool IsPressing => isPressing;

    public PlayerCommand Read(IInputSource devices) =>
        isPressing && target != null && IsActiveAndEnabled
            ? new PlayerCommand(Vector2.Zero, Vector2.Zero, PlayerActions.Fire)
            : default;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        isPressing = false;
        if (eventListener != null) eventListener.OnPress = OnPress;
    }

    void OnPress(SceneObject pressed, bool isPressed) => isPressing = isPressed;
}
