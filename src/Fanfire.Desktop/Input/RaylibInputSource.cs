using System.Numerics;
using Fanfire.Engine.Input;
using Raylib_cs;
using EngineAxis = Fanfire.Engine.Input.GamepadAxis;
using EngineButton = Fanfire.Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Keyboard, mouse/touch pointer, first gamepad and typed text from the Raylib window. <see cref="Poll"/> samples
/// everything once per frame into fixed arrays, so reads during the frame are consistent and cost no native call,
/// and nothing is allocated per frame.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Stick travel below this is treated as rest, so a worn stick does not drift the player.</summary>
    public const float StickDeadZone = 0.15f;

    const int Gamepad = 0;
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _released = new bool[(int)Key.Count];
    readonly float[] _axes = new float[(int)EngineAxis.Count];
    readonly bool[] _buttons = new bool[(int)EngineButton.Count];
    readonly bool[] _buttonPressed = new bool[(int)EngineButton.Count];
    readonly char[] _typed = new char[64];
    int _typedCount;
    bool _pointerWasDown;

    /// <summary>Reads this frame's device state; call once per frame before the world ticks.</summary>
    public void Poll()
    {
        var keys = RaylibKeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            _held[i] = Raylib.IsKeyDown(key);
            _pressed[i] = Raylib.IsKeyPressed(key);
            _released[i] = Raylib.IsKeyReleased(key);
        }

        PollPointer();
        PollGamepad();
        PollTypedText();
    }

    void PollPointer()
    {
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        int touches = Raylib.GetTouchPointCount();
        bool down = mouseDown || touches > 0;
        PointerPosition = touches > 0 && !mouseDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        IsPointerDown = down;
        WasPointerPressed = down && !_pointerWasDown;
        WasPointerReleased = !down && _pointerWasDown;
        _pointerWasDown = down;
    }

    void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            Array.Clear(_axes);
            Array.Clear(_buttons);
            Array.Clear(_buttonPressed);
            return;
        }

        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftX),
            Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftY));
        stick = ApplyDeadZone(stick);
        _axes[(int)EngineAxis.LeftX] = stick.X;
        _axes[(int)EngineAxis.LeftY] = stick.Y;
        var right = ApplyDeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightX),
            Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightY)));
        _axes[(int)EngineAxis.RightX] = right.X;
        _axes[(int)EngineAxis.RightY] = right.Y;
        _axes[(int)EngineAxis.LeftTrigger] = TriggerToUnit(Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftTrigger));
        _axes[(int)EngineAxis.RightTrigger] = TriggerToUnit(Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightTrigger));

        var buttons = RaylibKeyMap.Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            _buttons[i] = Raylib.IsGamepadButtonDown(Gamepad, buttons[i]);
            _buttonPressed[i] = Raylib.IsGamepadButtonPressed(Gamepad, buttons[i]);
        }
    }

    void PollTypedText()
    {
        _typedCount = 0;
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
            AppendCodepoint(codepoint);
    }

    void AppendCodepoint(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || codepoint > 0x10FFFF) return;
        if (codepoint < 0x10000)
        {
            if (_typedCount < _typed.Length) _typed[_typedCount++] = (char)codepoint;
            return;
        }
        if (_typedCount + 2 > _typed.Length) return;
        int v = codepoint - 0x10000;
        _typed[_typedCount++] = (char)(0xD800 + (v >> 10));
        _typed[_typedCount++] = (char)(0xDC00 + (v & 0x3FF));
    }

    /// <summary>Radial dead zone rescaled so the stick still reaches full travel.</summary>
    internal static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick * (scaled / length);
    }

    /// <summary>Raylib reports triggers from -1 (released) to 1 (pulled); the engine wants 0..1.</summary>
    internal static float TriggerToUnit(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    public bool IsKeyDown(Key key) => _held[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];
    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool WasPointerPressed { get; private set; }
    public bool WasPointerReleased { get; private set; }
    public float GetGamepadAxis(EngineAxis axis) => _axes[(int)axis];
    public bool IsGamepadButtonDown(EngineButton button) => _buttons[(int)button];
    public bool WasGamepadButtonPressed(EngineButton button) => _buttonPressed[(int)button];
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);
}
