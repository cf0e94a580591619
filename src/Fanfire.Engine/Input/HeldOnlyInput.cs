using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>
/// The input of a displayed frame as the later ticks of that frame see it: what is held stays held, the pointer
/// stays where it is, but the frame's presses, releases and typed text belong to its first tick only, so a key
/// pressed once acts once however many ticks the frame runs.
/// </summary>
public sealed class HeldOnlyInput : IInputSource
{
    public HeldOnlyInput(IInputSource frameInput) => FrameInput = frameInput;

    public IInputSource FrameInput { get; }

    public bool IsKeyDown(Key key) => FrameInput.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => false;
    public bool WasKeyReleased(Key key) => false;
    public Vector2 PointerPosition => FrameInput.PointerPosition;
    public bool IsPointerDown => FrameInput.IsPointerDown;
    public bool WasPointerPressed => false;
    public bool WasPointerReleased => false;
    public float GetGamepadAxis(GamepadAxis axis) => FrameInput.GetGamepadAxis(axis);
    public bool IsGamepadButtonDown(GamepadButton button) => FrameInput.IsGamepadButtonDown(button);
    public bool WasGamepadButtonPressed(GamepadButton button) => false;
    public string? GamepadName => FrameInput.GamepadName;
    public ReadOnlySpan<char> TypedText => ReadOnlySpan<char>.Empty;
}
