using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>
/// The presses, releases and typed text of displayed frames that ran no tick, kept for the next tick that runs, so a
/// key tapped during a short frame is neither lost nor seen twice. Between such frames it reads as the frame's own
/// input with the kept edges added.
/// </summary>
public sealed class CarriedEdges : IInputSource
{
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _released = new bool[(int)Key.Count];
    readonly bool[] _buttonPressed = new bool[(int)GamepadButton.Count];
    readonly char[] _typed = new char[256];
    int _typedCount, _frameTypedAt;
    bool _pointerPressed, _pointerReleased;

    public CarriedEdges(IInputSource frameInput) => FrameInput = frameInput;

    public IInputSource FrameInput { get; }

    /// <summary>Something is kept: the next tick should read through this rather than the frame's input alone.</summary>
    public bool Any { get; private set; }

    /// <summary>Keeps the frame's edges: it runs no tick, and its input was read once and is about to be replaced.</summary>
    public void Keep()
    {
        var input = FrameInput;
        for (int i = 0; i < _pressed.Length; i++)
        {
            if (input.WasKeyPressed((Key)i)) { _pressed[i] = true; Any = true; }
            if (input.WasKeyReleased((Key)i)) { _released[i] = true; Any = true; }
        }
        for (int i = 0; i < _buttonPressed.Length; i++)
            if (input.WasGamepadButtonPressed((GamepadButton)i)) { _buttonPressed[i] = true; Any = true; }
        if (input.WasPointerPressed) { _pointerPressed = true; Any = true; }
        if (input.WasPointerReleased) { _pointerReleased = true; Any = true; }
        _typedCount = Append(input.TypedText, _typedCount);
        if (_typedCount > 0) Any = true;
        _frameTypedAt = _typedCount;
    }

    /// <summary>Joins the current frame's typed text to the kept text, before the tick that reads both.</summary>
    public void Join() => _frameTypedAt = Append(FrameInput.TypedText, _typedCount);

    /// <summary>A tick read the kept edges: they are spent.</summary>
    public void Clear()
    {
        if (!Any) return;
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonPressed);
        _pointerPressed = _pointerReleased = false;
        _typedCount = _frameTypedAt = 0;
        Any = false;
    }

    int Append(ReadOnlySpan<char> text, int at)
    {
        int n = Math.Min(text.Length, _typed.Length - at);
        text[..n].CopyTo(_typed.AsSpan(at));
        return at + n;
    }

    public bool IsKeyDown(Key key) => FrameInput.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => _pressed[(int)key] || FrameInput.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => _released[(int)key] || FrameInput.WasKeyReleased(key);
    public Vector2 PointerPosition => FrameInput.PointerPosition;
    public bool IsPointerDown => FrameInput.IsPointerDown;
    public bool WasPointerPressed => _pointerPressed || FrameInput.WasPointerPressed;
    public bool WasPointerReleased => _pointerReleased || FrameInput.WasPointerReleased;
    public float GetGamepadAxis(GamepadAxis axis) => FrameInput.GetGamepadAxis(axis);
    public bool IsGamepadButtonDown(GamepadButton button) => FrameInput.IsGamepadButtonDown(button);
    public bool WasGamepadButtonPressed(GamepadButton button) => _buttonPressed[(int)button] || FrameInput.WasGamepadButtonPressed(button);
    public string? GamepadName => FrameInput.GamepadName;
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _frameTypedAt);
}
