using System.Numerics;
using Raylib_cs;

namespace Fanfire.Desktop.Input;

/// <summary>
/// The devices as Raylib sees them. Raylib keeps every key press of a frame in a queue but only the down state of the
/// mouse, so a click shorter than a frame would vanish; the mouse button's presses and releases are therefore counted
/// as the window library receives them (<see cref="MouseButtonEvents"/>), and Raylib's own frame edges serve where
/// that cannot be set up.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    bool _hookTried;
    bool _hooked;

    public void BeginFrame()
    {
        // The window exists by the first frame; the hook goes on it once.
        if (!_hookTried)
        {
            _hookTried = true;
            _hooked = MouseButtonEvents.TryInstall();
        }

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_hooked)
        {
            MouseButtonEvents.Take(out int presses, out int releases);
            MousePressedSince = presses > 0;
            MouseReleasedSince = releases > 0;
        }
        else
        {
            MousePressedSince = Raylib.IsMouseButtonPressed(MouseButton.Left);
            MouseReleasedSince = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        IsMouseDown = down;
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsMouseDown { get; private set; }
    public bool MousePressedSince { get; private set; }
    public bool MouseReleasedSince { get; private set; }
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public int TouchCount => Raylib.GetTouchPointCount();
    public Vector2 FirstTouchPosition => Raylib.GetTouchPosition(0);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public string? GamepadName(int pad) => Raylib.GetGamepadName_(pad);
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public int NextChar() => Raylib.GetCharPressed();
}
