namespace Fanfire.Engine.Input;

/// <summary>Keys the game and the UI listen to; backends map their own codes onto these.</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Delete, Tab,
    Home, End,
    Q, W, A, S, D, E, R, Z, X, C,
    F1, F3, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
    // The rest of the keyboard a player may bind an action to (WASD, Z/X and the like).
    B, F, G, H, I, J, K, L, M, N, O, P, T, U, V, Y,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F2, F4, F5, F6, F7, F8, F9, F10,
    LeftAlt, RightAlt, Insert, PageUp, PageDown, CapsLock,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    Count,
}

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

public enum GamepadButton
{
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
