using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>
/// Input driven by code: tests and the autoplayer hold keys, move the pointer and tilt the stick, and
/// <see cref="EndFrame"/> turns this frame's changes into next frame's held state. Edges (pressed / released)
/// last exactly one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _released = new bool[(int)Key.Count];
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    readonly bool[] _buttonPressed = new bool[(int)GamepadButton.Count];
    readonly char[] _typed = new char[64];
    int _typedCount;

    public void Press(Key key)
    {
        if (!_held[(int)key]) _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    public void Release(Key key)
    {
        if (_held[(int)key]) _released[(int)key] = true;
        _held[(int)key] = false;
    }

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void PressButton(GamepadButton button)
    {
        if (!_buttons[(int)button]) _buttonPressed[(int)button] = true;
        _buttons[(int)button] = true;
    }

    public void ReleaseButton(GamepadButton button) => _buttons[(int)button] = false;

    /// <summary>A pad named <paramref name="name"/> is connected from now on, in place of any other.</summary>
    public void PlugGamepad(string name) => GamepadName = name;

    /// <summary>The pad goes away: nothing of it stays held or tilted.</summary>
    public void UnplugGamepad()
    {
        GamepadName = null;
        Array.Clear(_axes);
        Array.Clear(_buttons);
        Array.Clear(_buttonPressed);
    }

    public void PointerDown(Vector2 position)
    {
        PointerPosition = position;
        if (!IsPointerDown) WasPointerPressed = true;
        IsPointerDown = true;
    }

    public void PointerMove(Vector2 position) => PointerPosition = position;

    public void PointerUp()
    {
        if (IsPointerDown) WasPointerReleased = true;
        IsPointerDown = false;
    }

    public void Type(string text)
    {
        foreach (char ch in text)
            if (_typedCount < _typed.Length) _typed[_typedCount++] = ch;
    }

    /// <summary>Clears the one-frame edges; call after the world ticked.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonPressed);
        WasPointerPressed = false;
        WasPointerReleased = false;
        _typedCount = 0;
    }

    public bool IsKeyDown(Key key) => _held[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];
    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool WasPointerPressed { get; private set; }
    public bool WasPointerReleased { get; private set; }
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];
    public bool IsGamepadButtonDown(GamepadButton button) => _buttons[(int)button];
    public bool WasGamepadButtonPressed(GamepadButton button) => _buttonPressed[(int)button];
    public string? GamepadName { get; private set; }
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);
}
