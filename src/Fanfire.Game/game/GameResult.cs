namespace Fanfire.Game.GameFlow;

/// <summary>
/// A finished game as the game controller hands it on at game over: the player's name, the score truncated toward
/// zero, whether the score goes to the leaderboard (<see cref="MainGame.postsScore"/>) and the difficulty played,
/// whose board it goes to, and why a played game stays off the board (<see cref="Ineligibility"/>, which also clears
/// <see cref="PostsScore"/>). Later fields (wave
/// reached, play time) go here too, so whoever reads a result never reaches into the controller.
/// </summary>
public sealed record GameResult(string Name, int Score, bool PostsScore, GameDifficulty Difficulty = GameDifficulty.Normal,
    ScoreIneligibility Ineligibility = ScoreIneligibility.None);
