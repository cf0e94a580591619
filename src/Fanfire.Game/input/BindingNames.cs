/*
 * Maps enum values to display text through stateless switches, the overload picked by argument
 * type. BindingsSetting stores the enums' code names instead, so rewording a label leaves saved
 * bindings readable.
 */
using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>How the controls screen names actions, keys and pad buttons for a player to read.</summary>
public static class BindingNames
{
    /// <summary>
    /// A value with no arm, such as None or several actions combined, falls through to the enum's
    /// own text.
    /// </summary>
    public static string Of(PlayerActions action) => action switch
    {
        PlayerActions.Up => "Move up",
        PlayerActions.Down => "Move down",
        PlayerActions.Left => "Move left",
        PlayerActions.Right => "Move right",
        PlayerActions.Fire => "Fire",
        PlayerActions.Bomb => "Bomb",
        PlayerActions.Pause => "Pause",
        PlayerActions.Focus => "Focus",
        _ => action.ToString(),
    };

    /// <summary>
    /// Digits are worked out by offset, so Digit0 to Digit9 must stay consecutive and ascending:
    /// Digit3 is 3 past Digit0, giving '3'. Letters fall through to their enum names.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.CapsLock => "Caps Lock",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// A, B, X and Start keep their enum names. X reads the same as the keyboard's X, so
    /// BindingConflicts.NoteFor puts "Pad" in front.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad Up",
        GamepadButton.DPadDown => "D-pad Down",
        GamepadButton.DPadLeft => "D-pad Left",
        GamepadButton.DPadRight => "D-pad Right",
        _ => button.ToString(),
    };
}
