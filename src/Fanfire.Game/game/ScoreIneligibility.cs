namespace Fanfire.Game.GameFlow;

/// <summary>Why a game's score stays off the leaderboard although someone played it; <see cref="None"/> when it may go.</summary>
public enum ScoreIneligibility
{
    None,
    /// <summary>Part of the game ran slower than full speed: its score cannot stand beside full-speed ones.</summary>
    SpeedAssist,
}
