using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>
/// The person's keyboard and gamepad: the bound keys and buttons as actions, and the gamepad's left stick as a
/// direction. The input source reports the stick's y positive downwards, as pads do; here up is positive, so
/// pushing the stick forward moves the player up the screen.
/// <para>
/// Escape pauses whatever the bindings say, as it leaves every menu: no binding can take the way out of a game.
/// </para>
/// </summary>
public sealed class KeyboardAndGamepad : IPlayerCommandSource
{
    /// <summary>Bomb and pause act once per press; the rest act while held.</summary>
    const PlayerActions OnPress = PlayerActions.Bomb | PlayerActions.Pause;

    public ControlBindings Bindings { get; } = new();

    public PlayerCommand Read(IInputSource devices)
    {
        var actions = PlayerActions.None;
        var all = ControlBindings.Actions;
        for (int i = 0; i < all.Length; i++)
        {
            var action = all[i];
            bool onPress = (OnPress & action) != 0;
            if (AnyKey(devices, Bindings.KeysFor(action), onPress) || AnyButton(devices, Bindings.ButtonsFor(action), onPress))
                actions |= action;
        }
        if (devices.WasKeyPressed(Key.Escape)) actions |= PlayerActions.Pause;
        var stick = new Vector2(devices.GetGamepadAxis(GamepadAxis.LeftX), -devices.GetGamepadAxis(GamepadAxis.LeftY));
        return new PlayerCommand(stick, Vector2.Zero, actions);
    }

    static bool AnyKey(IInputSource devices, ReadOnlySpan<Key> keys, bool onPress)
    {
        foreach (var key in keys)
            if (onPress ? devices.WasKeyPressed(key) : devices.IsKeyDown(key)) return true;
        return false;
    }

    static bool AnyButton(IInputSource devices, ReadOnlySpan<GamepadButton> buttons, bool onPress)
    {
        foreach (var button in buttons)
            if (onPress ? devices.WasGamepadButtonPressed(button) : devices.IsGamepadButtonDown(button)) return true;
        return false;
    }
}
