/*
 * Translates between the engine's key and pad button numbers and Raylib's, through arrays built
 * once when the class is first used. Keys and Buttons are indexed by the engine's value, and the
 * input source walks them each frame to ask Raylib about each entry. ToEngine goes the other way,
 * for codes from Raylib's press queue, through a reverse table derived from Keys, so a key is
 * entered in one table only. The arrays are shared and handed out uncopied, so callers must only
 * read them.
 */
using Fanfire.Engine.Input;
using Raylib_cs;
using EngineButton = Fanfire.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Fanfire.Desktop.Input;

/// <summary>The engine's key and button codes in Raylib's terms; looked up by index, never by switch on a hot path.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Slot 0 belongs to Key.None, which is why RaylibInputSource starts its loop over this array
    /// at 1.
    /// </summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();
    /// <summary>
    /// Has no "none" slot, so it is read from index 0; the same index addresses the input source's
    /// button state arrays, which are also EngineButton.Count long.
    /// </summary>
    public static readonly RaylibButton[] Buttons = BuildButtons();
    /// <summary>
    /// Must stay below Keys: static fields are initialised in textual order, and above it Invert
    /// would receive null and the class would fail to initialise.
    /// </summary>
    static readonly Key[] FromRaylib = Invert(Keys);

    /// <summary>The engine's key for a Raylib key code; <see cref="Key.None"/> for keys the game does not listen to.</summary>
    public static Key ToEngine(KeyboardKey code) =>
        (uint)code < (uint)FromRaylib.Length ? FromRaylib[(int)code] : Key.None;

    /// <summary>
    /// Turns "engine key to Raylib code" into "Raylib code to engine key". If two engine keys
    /// shared one Raylib code, the one with the higher number would win, since it is written last.
    /// </summary>
    static Key[] Invert(KeyboardKey[] keys)
    {
        // The array is sized by the highest code in use, not by the number of keys, because the
        // codes have gaps. RightAlt, 346, is the highest here, so the map has 347 slots and
        // ToEngine answers Key.None for 347 and above.
        int largest = 0;
        foreach (var code in keys) largest = Math.Max(largest, (int)code);
        var map = new Key[largest + 1];
        // Slots no key claims keep the value 0, Key.None. Example: Keys[(int)Key.A] is 65, so
        // map[65] becomes Key.A, while an unlisted code inside the range still reads as None.
        for (int i = 1; i < keys.Length; i++) map[(int)keys[i]] = (Key)i;
        return map;
    }

    static KeyboardKey[] BuildKeys()
    {
        // An engine key left out below would keep the value 0, KeyboardKey.Null. The press queue
        // loop ends at Null, so such a key could never be reported from it; a new Key therefore
        // needs a line here.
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
        // Raylib's letter codes name positions on a US layout, not the printed letters: on an
        // AZERTY keyboard Key.Q answers to the key labelled A. Typed text takes the separate
        // character queue instead.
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
        map[(int)Key.B] = KeyboardKey.B;
        map[(int)Key.F] = KeyboardKey.F;
        map[(int)Key.G] = KeyboardKey.G;
        map[(int)Key.H] = KeyboardKey.H;
        map[(int)Key.I] = KeyboardKey.I;
        map[(int)Key.J] = KeyboardKey.J;
        map[(int)Key.K] = KeyboardKey.K;
        map[(int)Key.L] = KeyboardKey.L;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.N] = KeyboardKey.N;
        map[(int)Key.O] = KeyboardKey.O;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.T] = KeyboardKey.T;
        map[(int)Key.U] = KeyboardKey.U;
        map[(int)Key.V] = KeyboardKey.V;
        map[(int)Key.Y] = KeyboardKey.Y;
        // KeyboardKey.Zero is the digit key, code 48, and not the empty value, which is
        // KeyboardKey.Null.
        map[(int)Key.Digit0] = KeyboardKey.Zero;
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        map[(int)Key.Digit4] = KeyboardKey.Four;
        map[(int)Key.Digit5] = KeyboardKey.Five;
        map[(int)Key.Digit6] = KeyboardKey.Six;
        map[(int)Key.Digit7] = KeyboardKey.Seven;
        map[(int)Key.Digit8] = KeyboardKey.Eight;
        map[(int)Key.Digit9] = KeyboardKey.Nine;
        map[(int)Key.F2] = KeyboardKey.F2;
        map[(int)Key.F4] = KeyboardKey.F4;
        map[(int)Key.F5] = KeyboardKey.F5;
        map[(int)Key.F6] = KeyboardKey.F6;
        map[(int)Key.F7] = KeyboardKey.F7;
        map[(int)Key.F8] = KeyboardKey.F8;
        map[(int)Key.F9] = KeyboardKey.F9;
        map[(int)Key.F10] = KeyboardKey.F10;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.CapsLock] = KeyboardKey.CapsLock;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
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
        // Raylib names the middle buttons by position too: Start is the right one and Back the
        // left one.
        map[(int)EngineButton.Start] = RaylibButton.MiddleRight;
        map[(int)EngineButton.Back] = RaylibButton.MiddleLeft;
        // Trigger1 is the upper shoulder button; the analog triggers below it are read as axes by
        // the input source and have no entry here.
        map[(int)EngineButton.LeftShoulder] = RaylibButton.LeftTrigger1;
        map[(int)EngineButton.RightShoulder] = RaylibButton.RightTrigger1;
        // LeftFace is the left-hand cluster, the D-pad, as opposed to the RightFace buttons above.
        map[(int)EngineButton.DPadUp] = RaylibButton.LeftFaceUp;
        map[(int)EngineButton.DPadDown] = RaylibButton.LeftFaceDown;
        map[(int)EngineButton.DPadLeft] = RaylibButton.LeftFaceLeft;
        map[(int)EngineButton.DPadRight] = RaylibButton.LeftFaceRight;
        return map;
    }
}
