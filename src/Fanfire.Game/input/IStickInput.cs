using System.Numerics;

namespace Fanfire.Game.Input;

/// <summary>
/// A stick-like input the player may read as a second source of direction (beside the game's own on-screen
/// joystick): x to world x, y to world z. Only its direction counts; the player normalises it.
/// </summary>
public interface IStickInput
{
    /// <summary>The current vector; zero while untouched.</summary>
    Vector2 Value { get; }
}
