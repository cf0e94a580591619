using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>
/// Which keys and gamepad buttons stand for each player action: up to <see cref="Slots"/> keys and as many buttons.
/// The defaults are the game's own controls; the controls screen binds others, slot by slot. An emptied slot
/// lets the next one move up, so an action's keys are always its first slots.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys (and, apart, pad buttons) one action can have.</summary>
    public const int Slots = 2;

    /// <summary>Every single action, in the order of their bits.</summary>
    public static readonly PlayerActions[] Actions =
    [
        PlayerActions.Up, PlayerActions.Down, PlayerActions.Left, PlayerActions.Right,
        PlayerActions.Fire, PlayerActions.Bomb, PlayerActions.Pause, PlayerActions.Focus,
    ];

    readonly Key[][] _keys = new Key[Actions.Length][];
    readonly GamepadButton[][] _buttons = new GamepadButton[Actions.Length][];

    public ControlBindings() => ResetAll();

    /// <summary>Told after any action's keys or buttons change, so what names them (the HUD's captions) can follow.</summary>
    public event Action? Changed;

    /// <summary>Replaces the keys and buttons of one action; the arrays are copied.</summary>
    /// <exception cref="ArgumentException">more than <see cref="Slots"/> keys or buttons, or <see cref="Key.None"/></exception>
    public void Bind(PlayerActions action, ReadOnlySpan<Key> keys, ReadOnlySpan<GamepadButton> buttons)
    {
        if (keys.Length > Slots || buttons.Length > Slots) throw new ArgumentException($"At most {Slots} keys and {Slots} buttons an action.");
        if (keys.Contains(Key.None)) throw new ArgumentException("Key.None is no key to bind.", nameof(keys));
        int index = IndexOf(action);
        _keys[index] = keys.ToArray();
        _buttons[index] = buttons.ToArray();
        Changed?.Invoke();
    }

    public ReadOnlySpan<Key> KeysFor(PlayerActions action) => _keys[IndexOf(action)];

    public ReadOnlySpan<GamepadButton> ButtonsFor(PlayerActions action) => _buttons[IndexOf(action)];

    /// <summary>The key in one slot of an action; <see cref="Key.None"/> when the slot is empty.</summary>
    public Key KeyAt(PlayerActions action, int slot)
    {
        var keys = KeysFor(action);
        return (uint)slot < (uint)keys.Length ? keys[slot] : Key.None;
    }

    /// <summary>The button in one slot of an action; null when the slot is empty.</summary>
    public GamepadButton? ButtonAt(PlayerActions action, int slot)
    {
        var buttons = ButtonsFor(action);
        return (uint)slot < (uint)buttons.Length ? buttons[slot] : null;
    }

    /// <summary>Puts a key in one slot of an action (<see cref="Key.None"/> empties it); the action's other slot gives it up.</summary>
    public void SetKey(PlayerActions action, int slot, Key key)
    {
        int index = IndexOf(action);
        _keys[index] = Place(_keys[index], slot, key == Key.None ? null : key);
        Changed?.Invoke();
    }

    /// <summary>Puts a button in one slot of an action (null empties it); the action's other slot gives it up.</summary>
    public void SetButton(PlayerActions action, int slot, GamepadButton? button)
    {
        int index = IndexOf(action);
        _buttons[index] = Place(_buttons[index], slot, button);
        Changed?.Invoke();
    }

    /// <summary>The game's own controls for one action.</summary>
    public void Reset(PlayerActions action)
    {
        // The D-pad and A are held like the arrows and Q; B sets off the bomb like Space, Start pauses like Escape.
        // Focus is held, like fire: either Shift, the right bumper or X.
        switch (action)
        {
            case PlayerActions.Up: Bind(action, [Key.Up], [GamepadButton.DPadUp]); break;
            case PlayerActions.Down: Bind(action, [Key.Down], [GamepadButton.DPadDown]); break;
            case PlayerActions.Left: Bind(action, [Key.Left], [GamepadButton.DPadLeft]); break;
            case PlayerActions.Right: Bind(action, [Key.Right], [GamepadButton.DPadRight]); break;
            case PlayerActions.Fire: Bind(action, [Key.Q], [GamepadButton.A]); break;
            case PlayerActions.Bomb: Bind(action, [Key.Space], [GamepadButton.B]); break;
            case PlayerActions.Pause: Bind(action, [Key.Escape], [GamepadButton.Start]); break;
            case PlayerActions.Focus: Bind(action, [Key.LeftShift, Key.RightShift], [GamepadButton.RightShoulder, GamepadButton.X]); break;
            default: throw new ArgumentOutOfRangeException(nameof(action), action, "One action at a time.");
        }
    }

    /// <summary>The game's own controls for every action.</summary>
    public void ResetAll()
    {
        foreach (var action in Actions) Reset(action);
    }

    /// <summary>Every action binds the same keys and buttons, in the same slots, as in <paramref name="other"/>.</summary>
    public bool SameAs(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < Actions.Length; i++)
            if (!_keys[i].AsSpan().SequenceEqual(other._keys[i]) || !_buttons[i].AsSpan().SequenceEqual(other._buttons[i])) return false;
        return true;
    }

    static T[] Place<T>(T[] current, int slot, T? value) where T : struct, Enum
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"Slots are 0 to {Slots - 1}.");
        var slots = new List<T?>(Slots);
        for (int i = 0; i < Slots; i++) slots.Add(i < current.Length ? current[i] : null);
        if (value is { } v)
            for (int i = 0; i < Slots; i++)
                if (i != slot && EqualityComparer<T?>.Default.Equals(slots[i], v)) slots[i] = null;
        slots[slot] = value;
        return slots.Where(s => s.HasValue).Select(s => s!.Value).ToArray();
    }

    static int IndexOf(PlayerActions action)
    {
        if (action == PlayerActions.None || (action & (action - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(action), action, "One action at a time.");
        return BitOperations.TrailingZeroCount((uint)action);
    }
}
