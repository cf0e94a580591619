using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>Keys, pointer and gamepad as seen at the start of the current frame.</summary>
public interface IInputSource
{
    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);
    bool WasKeyReleased(Key key);
    Vector2 PointerPosition { get; }
    bool IsPointerDown { get; }
    bool WasPointerPressed { get; }
    bool WasPointerReleased { get; }
    float GetGamepadAxis(GamepadAxis axis);
    bool IsGamepadButtonDown(GamepadButton button);
    bool WasGamepadButtonPressed(GamepadButton button);
    /// <summary>The connected gamepad's name as its driver gives it; null while none is connected.</summary>
    string? GamepadName { get; }
    /// <summary>Text typed this frame, for text inputs.</summary>
    ReadOnlySpan<char> TypedText { get; }
}
