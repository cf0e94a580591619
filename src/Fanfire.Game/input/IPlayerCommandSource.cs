using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>
/// One thing that controls the player. <see cref="PlayerControls"/> asks each of its sources once per frame and
/// combines the answers; sources that are not devices ignore the devices they are handed.
/// </summary>
public interface IPlayerCommandSource
{
    /// <summary>This source's part of this frame's command; called once per frame.</summary>
    /// <param name="devices">the keyboard and gamepad as they were at the start of the frame</param>
    PlayerCommand Read(IInputSource devices);
}
