using Fanfire.Game.Input;

namespace Fanfire.Replays.Format;

/// <summary>
/// One world frame of a game as the simulation consumed it: the real delta the world was ticked with, the player's
/// command, and the speed of play in percent (which the pause's settings may change during a game).
/// </summary>
public readonly record struct ReplayFrame(float Delta, PlayerCommand Command, int SpeedPercent);
