/*
 * Answers each input query with a fixed at-rest value, so code that polls an IInputSource can run
 * with no device.
 */
using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>No device: nothing is ever held or pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <summary>
    /// Can be shared freely, because the class holds no state.
    /// </summary>
    public static readonly NullInputSource Instance = new();

    public bool IsKeyDown(Key key) => false;
    public bool WasKeyPressed(Key key) => false;
    public bool WasKeyReleased(Key key) => false;
    public Vector2 PointerPosition => Vector2.Zero;
    public bool IsPointerDown => false;
    public bool WasPointerPressed => false;
    public bool WasPointerReleased => false;
    public float GetGamepadAxis(GamepadAxis axis) => 0f;
    public bool IsGamepadButtonDown(GamepadButton button) => false;
    public bool WasGamepadButtonPressed(GamepadButton button) => false;
    /// <summary>
    /// Null means no pad, as in ScriptedInputSource before PlugGamepad, so callers must handle it.
    /// </summary>
    public string? GamepadName => null;
    public ReadOnlySpan<char> TypedText => ReadOnlySpan<char>.Empty;
}
