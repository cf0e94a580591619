using Fanfire.Engine.Input;
using Raylib_cs;
using EngineButton = Fanfire.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Fanfire.Desktop.Input;

/// <summary>The engine's key and button codes in Raylib's terms; looked up by index, never by switch on a hot path.</summary>
internal static class RaylibKeyMap
{
    public static readonly KeyboardKey[] Keys = BuildKeys();
    public static readonly RaylibButton[] Buttons = BuildButtons();
    static readonly Key[] FromRaylib = Invert(Keys);

    /// <summary>The engine's key for a Raylib key code; <see cref="Key.None"/> for keys the game does not listen to.</summary>
    public static Key ToEngine(KeyboardKey code) =>
        (uint)code < (uint)FromRaylib.Length ? FromRaylib[(int)code] : Key.None;

    static Key[] Invert(KeyboardKey[] keys)
    {
        int largest = 0;
        foreach (var code in keys) largest = Math.Max(largest, (int)code);
        var map = new Key[largest + 1];
        for (int i = 1; i < keys.Length; i++) map[(int)keys[i]] = (Key)i;
        return map;
    }

    static KeyboardKey[] BuildKeys()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.None] = KeyboardKey.Null;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Q] = KeyboardKey.Q;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.E] = KeyboardKey.E;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.Z] = KeyboardKey.Z;
        map[(int)Key.X] = KeyboardKey.X;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }

    /// <summary>Face buttons by position (A = bottom, B = right, X = left, Y = top), as on the common pads.</summary>
    static RaylibButton[] BuildButtons()
    {
        var map = new RaylibButton[(int)EngineButton.Count];
        map[(int)EngineButton.A] = RaylibButton.RightFaceDown;
        map[(int)EngineButton.B] = RaylibButton.RightFaceRight;
        map[(int)EngineButton.X] = RaylibButton.RightFaceLeft;
        map[(int)EngineButton.Y] = RaylibButton.RightFaceUp;
        map[(int)EngineButton.Start] = RaylibButton.MiddleRight;
        map[(int)EngineButton.Back] = RaylibButton.MiddleLeft;
        map[(int)EngineButton.LeftShoulder] = RaylibButton.LeftTrigger1;
        map[(int)EngineButton.RightShoulder] = RaylibButton.RightTrigger1;
        map[(int)EngineButton.DPadUp] = RaylibButton.LeftFaceUp;
        map[(int)EngineButton.DPadDown] = RaylibButton.LeftFaceDown;
        map[(int)EngineButton.DPadLeft] = RaylibButton.LeftFaceLeft;
        map[(int)EngineButton.DPadRight] = RaylibButton.LeftFaceRight;
        return map;
    }
}
