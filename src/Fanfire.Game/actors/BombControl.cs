using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Game.Input;

namespace Fanfire.Game.Actors;

/// <summary>
/// The HUD's bomb button as a source of the player's command: a press asks for the bomb in the player's next
/// command, where Space and the gamepad's B ask for it too. The player's own guard decides whether a bomb goes off.
/// </summary>
public sealed class BombControl : Component, IPlayerCommandSource
{
    bool _pressed;

    /// <summary>Asks for the bomb; the button calls it.</summary>
    public void Press() => _pressed = true;

    public PlayerCommand Read(IInputSource devices)
    {
        // A press is one request: it is used up by the next command even if the button has left the screen since.
        bool pressed = _pressed && IsActiveAndEnabled;
        _pressed = false;
        return pressed ? new PlayerCommand(Vector2.Zero, Vector2.Zero, PlayerActions.Bomb) : default;
    }
}
