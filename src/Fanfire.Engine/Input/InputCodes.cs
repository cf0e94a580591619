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
