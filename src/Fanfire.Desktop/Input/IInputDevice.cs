using System.Numerics;
using Raylib_cs;

namespace Fanfire.Desktop.Input;

/// <summary>
/// What the window library tells about the devices, read by <see cref="RaylibInputSource"/> once per frame after
/// <see cref="BeginFrame"/>. Tests stand in for the library with a fake.
/// </summary>
internal interface IInputDevice
{
    /// <summary>Starts this frame's reading: takes what arrived since the last frame.</summary>
    void BeginFrame();

    bool IsKeyDown(KeyboardKey key);
    bool IsKeyReleased(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, in order, then <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    bool IsMouseDown { get; }

    /// <summary>The left mouse button went down at least once since the last frame.</summary>
    bool MousePressedSince { get; }

    /// <summary>The left mouse button went up at least once since the last frame.</summary>
    bool MouseReleasedSince { get; }

    Vector2 MousePosition { get; }
    int TouchCount { get; }
    Vector2 FirstTouchPosition { get; }

    bool IsGamepadAvailable(int pad);

    /// <summary>The pad's name; it allocates, so it is asked only when a pad connects.</summary>
    string? GamepadName(int pad);

    float GamepadAxis(int pad, GamepadAxis axis);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    /// <summary>The next character typed since the last frame, then 0.</summary>
    int NextChar();
}
