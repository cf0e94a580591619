using System.Numerics;
using Fanfire.Desktop.Input;
using Raylib_cs;

namespace Fanfire.Desktop.Tests.Input;

/// <summary>The window library as a test sets it: what is down, what was pressed or released since the last frame.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    public readonly HashSet<KeyboardKey> Down = new();
    public readonly HashSet<KeyboardKey> Released = new();
    public readonly Queue<KeyboardKey> Pressed = new();

    public void BeginFrame() { }

    public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
    public bool IsKeyReleased(KeyboardKey key) => Released.Contains(key);
    public KeyboardKey NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;

    public bool IsMouseDown { get; set; }
    public bool MousePressedSince { get; set; }
    public bool MouseReleasedSince { get; set; }
    public Vector2 MousePosition { get; set; }
    public int TouchCount => 0;
    public Vector2 FirstTouchPosition => Vector2.Zero;

    /// <summary>The connected pads' names by slot; null where none is. "" stands for a pad whose driver gives no name.</summary>
    public readonly string?[] Pads = new string?[4];

    /// <summary>How often a pad's name was asked for: it allocates, so only a change should ask.</summary>
    public int NameReads { get; private set; }

    /// <summary>Every connected pad's left stick reads as pushed this far down.</summary>
    public float LeftY { get; set; }

    public bool IsGamepadAvailable(int pad) => Pads[pad] is not null;
    public string? GamepadName(int pad)
    {
        NameReads++;
        return Pads[pad];
    }
    public float GamepadAxis(int pad, GamepadAxis axis) => axis == Raylib_cs.GamepadAxis.LeftY && Pads[pad] is not null ? LeftY : 0f;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => false;
    public int NextChar() => 0;

    /// <summary>What happened to one key between two frames, by the letters of <see cref="QuickTapTests"/>.</summary>
    public void SetKey(KeyboardKey key, char happened)
    {
        Down.Clear();
        Released.Clear();
        Pressed.Clear();
        if (happened is 'p' or 'x' or 'H') Down.Add(key);
        if (happened is 'p' or 'x' or 't') Pressed.Enqueue(key);
        // Raylib tells a key's release from its state at two frames only: a key let go and pressed again reads as held.
        if (happened == 'r') Released.Add(key);
    }

    /// <summary>What happened to the mouse button between two frames, counted as the events came.</summary>
    public void SetMouse(char happened)
    {
        IsMouseDown = happened is 'p' or 'x' or 'H';
        MousePressedSince = happened is 'p' or 'x' or 't';
        MouseReleasedSince = happened is 'r' or 'x' or 't';
    }
}
