using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>
/// Which keys and gamepad buttons stand for each player action. The defaults are the game's own controls; a
/// controls screen can bind others.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Every single action, in the order of their bits.</summary>
    public static readonly PlayerActions[] Actions =
    [
        PlayerActions.Up, PlayerActions.Down, PlayerActions.Left, PlayerActions.Right,
        PlayerActions.Fire, PlayerActions.Bomb, PlayerActions.Pause, PlayerActions.Focus,
    ];

    readonly Key[][] _keys = new Key[Actions.Length][];
    readonly GamepadButton[][] _buttons = new GamepadButton[Actions.Length][];

    public ControlBindings()
    {
        // The D-pad and A are held like the arrows and Q; B sets off the bomb like Space, Start pauses like Escape.
        // Focus is held, like fire: either Shift, the right bumper or X.
        Bind(PlayerActions.Up, [Key.Up], [GamepadButton.DPadUp]);
        Bind(PlayerActions.Down, [Key.Down], [GamepadButton.DPadDown]);
        Bind(PlayerActions.Left, [Key.Left], [GamepadButton.DPadLeft]);
        Bind(PlayerActions.Right, [Key.Right], [GamepadButton.DPadRight]);
        Bind(PlayerActions.Fire, [Key.Q], [GamepadButton.A]);
        Bind(PlayerActions.Bomb, [Key.Space], [GamepadButton.B]);
        Bind(PlayerActions.Pause, [Key.Escape], [GamepadButton.Start]);
        Bind(PlayerActions.Focus, [Key.LeftShift, Key.RightShift], [GamepadButton.RightShoulder, GamepadButton.X]);
    }

    /// <summary>Replaces the keys and buttons of one action; the arrays are copied.</summary>
    public void Bind(PlayerActions action, ReadOnlySpan<Key> keys, ReadOnlySpan<GamepadButton> buttons)
    {
        int index = IndexOf(action);
        _keys[index] = keys.ToArray();
        _buttons[index] = buttons.ToArray();
    }

    public ReadOnlySpan<Key> KeysFor(PlayerActions action) => _keys[IndexOf(action)];

    public ReadOnlySpan<GamepadButton> ButtonsFor(PlayerActions action) => _buttons[IndexOf(action)];

    static int IndexOf(PlayerActions action)
    {
        if (action == PlayerActions.None || (action & (action - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(action), action, "One action at a time.");
        return BitOperations.TrailingZeroCount((uint)action);
    }
}
