using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Actors;

/// <summary>
/// The in-game bomb binding: the Space key and the gamepad's B button set off the player's bomb, as does
/// <see cref="Press"/>, which the HUD's bomb button calls. The player's own guard decides whether a bomb goes off.
/// </summary>
public sealed class BombControl : Behaviour
{
    /// <summary>The player; without it the control does nothing.</summary>
    public ActionActor? target;

    /// <summary>Sets off the bomb if the gauge is full.</summary>
    public void Press() => target?.Bombing();

    protected override void OnFrame()
    {
        base.OnFrame();
        var input = World.Input;
        if (input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.B)) Press();
    }
}
