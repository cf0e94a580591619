namespace Fanfire.Game.GameFlow;

/// <summary>
/// A finished game as the game controller hands it on at game over: the player's name, the score truncated toward
/// zero, whether the score goes to the leaderboard (<see cref="MainGame.postsScore"/>) and the difficulty played,
/// whose board it goes to, why a game that posts nothing is such a game, and the game's replay file, which the
/// board posts with the score so the server can check it (null when none was recorded). Later fields (wave
/// reached, play time) go here too, so whoever reads a result never reaches into the controller.
/// </summary>
public sealed record GameResult(string Name, int Score, bool PostsScore, GameDifficulty Difficulty = GameDifficulty.Normal,
    ScoreIneligibility Ineligibility = ScoreIneligibility.None, byte[]? Replay = null)
{
    /// <summary>The score goes to the board: the game posts, and nothing about it rules the score out.</summary>
    public bool Uploads => PostsScore && Ineligibility == ScoreIneligibility.None;
}
