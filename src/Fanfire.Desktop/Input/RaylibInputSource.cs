using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Raylib_cs;
using EngineAxis = Fanfire.Engine.Input.GamepadAxis;
using EngineButton = Fanfire.Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Keyboard, mouse/touch pointer, the first connected gamepad and typed text from the Raylib window. <see cref="Poll"/> samples
/// everything once per frame into fixed arrays, so reads during the frame are consistent and cost no native call,
/// and nothing is allocated per frame. Keys and the pointer go through a <see cref="ButtonLatch"/> fed with every
/// press and release since the last frame, so a tap shorter than a frame still reads as pressed in one frame and
/// released in the next. A pad may come and go at any time: each frame the one in use is checked and, when it is
/// gone, the first connected one of <see cref="PadSlots"/> takes its place; its name is read only then.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>The pads looked at, from the first; the window library numbers them from 0.</summary>
    public const int PadSlots = 4;

    const int NoPad = -1;
    const int Pointer = 0;
    readonly IInputDevice _device;
    readonly ButtonLatch _keys = new((int)Key.Count);
    readonly bool[] _keyPressedSince = new bool[(int)Key.Count];
    readonly ButtonLatch _pointer = new(1);
    readonly float[] _axes = new float[(int)EngineAxis.Count];
    readonly bool[] _buttons = new bool[(int)EngineButton.Count];
    readonly bool[] _buttonPressed = new bool[(int)EngineButton.Count];
    readonly char[] _typed = new char[64];
    int _typedCount;
    int _pad = NoPad;

    public RaylibInputSource(StickDeadZone deadZone) : this(new RaylibInputDevice(), deadZone) { }

    internal RaylibInputSource(IInputDevice device, StickDeadZone? deadZone = null)
    {
        _device = device;
        DeadZone = deadZone ?? new StickDeadZone();
    }

    /// <summary>Applied to both sticks as they are read; the setting changes it in place.</summary>
    public StickDeadZone DeadZone { get; }

    public string? GamepadName { get; private set; }

    /// <summary>Reads this frame's device state; call once per frame before the world ticks.</summary>
    public void Poll()
    {
        _device.BeginFrame();
        PollKeys();
        PollPointer();
        PollGamepad();
        PollTypedText();
    }

    void PollKeys()
    {
        Array.Clear(_keyPressedSince);
        for (var code = _device.NextKeyPressed(); code != KeyboardKey.Null; code = _device.NextKeyPressed())
            _keyPressedSince[(int)RaylibKeyMap.ToEngine(code)] = true;

        var keys = RaylibKeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
            _keys.Sample(i, _device.IsKeyDown(keys[i]), _keyPressedSince[i], _device.IsKeyReleased(keys[i]));
    }

    void PollPointer()
    {
        bool mouseDown = _device.IsMouseDown;
        int touches = _device.TouchCount;
        PointerPosition = touches > 0 && !mouseDown ? _device.FirstTouchPosition : _device.MousePosition;
        _pointer.Sample(Pointer, mouseDown || touches > 0, _device.MousePressedSince, _device.MouseReleasedSince);
    }

    void PollGamepad()
    {
        int pad = FindPad();
        if (pad == NoPad)
        {
            Array.Clear(_axes);
            Array.Clear(_buttons);
            Array.Clear(_buttonPressed);
            return;
        }

        var left = DeadZone.Apply(new Vector2(_device.GamepadAxis(pad, RaylibAxis.LeftX), _device.GamepadAxis(pad, RaylibAxis.LeftY)));
        _axes[(int)EngineAxis.LeftX] = left.X;
        _axes[(int)EngineAxis.LeftY] = left.Y;
        var right = DeadZone.Apply(new Vector2(_device.GamepadAxis(pad, RaylibAxis.RightX), _device.GamepadAxis(pad, RaylibAxis.RightY)));
        _axes[(int)EngineAxis.RightX] = right.X;
        _axes[(int)EngineAxis.RightY] = right.Y;
        _axes[(int)EngineAxis.LeftTrigger] = TriggerToUnit(_device.GamepadAxis(pad, RaylibAxis.LeftTrigger));
        _axes[(int)EngineAxis.RightTrigger] = TriggerToUnit(_device.GamepadAxis(pad, RaylibAxis.RightTrigger));

        var buttons = RaylibKeyMap.Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            _buttons[i] = _device.IsGamepadButtonDown(pad, buttons[i]);
            // The press that connected a pad (or that woke it) is a press like any other.
            _buttonPressed[i] = _device.IsGamepadButtonPressed(pad, buttons[i]);
        }
    }

    /// <summary>The pad in use while it stays connected, else the first connected one; logs each change.</summary>
    int FindPad()
    {
        if (_pad != NoPad && _device.IsGamepadAvailable(_pad)) return _pad;
        int found = NoPad;
        for (int i = 0; i < PadSlots && found == NoPad; i++)
            if (_device.IsGamepadAvailable(i)) found = i;
        if (found == _pad) return found;

        if (GamepadName is { } lost) Log.Info($"Gamepad disconnected: {lost}");
        _pad = found;
        GamepadName = null;
        if (found == NoPad) return NoPad;
        string? name = _device.GamepadName(found);
        // A driver may give no name; the player still needs to see that a pad is there.
        GamepadName = string.IsNullOrWhiteSpace(name) ? $"Gamepad {found + 1}" : name;
        Log.Info($"Gamepad connected: {GamepadName}");
        return found;
    }

    void PollTypedText()
    {
        _typedCount = 0;
        for (int codepoint = _device.NextChar(); codepoint > 0; codepoint = _device.NextChar())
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

    /// <summary>Raylib reports triggers from -1 (released) to 1 (pulled); the engine wants 0..1.</summary>
    internal static float TriggerToUnit(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    public bool IsKeyDown(Key key) => _keys.IsDown((int)key);
    public bool WasKeyPressed(Key key) => _keys.WasPressed((int)key);
    public bool WasKeyReleased(Key key) => _keys.WasReleased((int)key);
    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown => _pointer.IsDown(Pointer);
    public bool WasPointerPressed => _pointer.WasPressed(Pointer);
    public bool WasPointerReleased => _pointer.WasReleased(Pointer);
    public float GetGamepadAxis(EngineAxis axis) => _axes[(int)axis];
    public bool IsGamepadButtonDown(EngineButton button) => _buttons[(int)button];
    public bool WasGamepadButtonPressed(EngineButton button) => _buttonPressed[(int)button];
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);
}
