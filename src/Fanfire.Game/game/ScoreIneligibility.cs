namespace Fanfire.Game.GameFlow;

/// <summary>Why a game's score stays off the leaderboard; <see cref="None"/> for a game that may post.</summary>
public enum ScoreIneligibility
{
    None = 0,
    /// <summary>Started from the practice screen, somewhere into the run.</summary>
    Practice = 1,
}

public static class ScoreIneligibilities
{
    /// <summary>The one line the game-over screen shows in place of the upload; empty for <see cref="ScoreIneligibility.None"/>.</summary>
    public static string Reason(this ScoreIneligibility value) => value switch
    {
        ScoreIneligibility.Practice => "Practice game: the score is not posted.",
        _ => "",
    };

    /// <summary>The HUD's label for a game of this kind; empty for an ordinary game.</summary>
    public static string HudLabel(this ScoreIneligibility value) => value switch
    {
        ScoreIneligibility.Practice => "PRACTICE",
        _ => "",
    };
}
