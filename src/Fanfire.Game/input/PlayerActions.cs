namespace Fanfire.Game.Input;

/// <summary>
/// The buttons of a <see cref="PlayerCommand"/>, one bit each so a frame's worth fits in a byte. The four arrows,
/// fire and focus say what is held this frame; bomb and pause say what was pressed this frame, so holding them
/// does not repeat. Focus asks for slow, precise movement with the hitbox shown and a narrower shot.
/// </summary>
[Flags]
public enum PlayerActions : byte
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    Fire = 1 << 4,
    Bomb = 1 << 5,
    Pause = 1 << 6,
    Focus = 1 << 7,
}
