namespace Fanfire.Game.GameFlow;

/// <summary>
/// Why a game's score stays off the leaderboard although someone played it; <see cref="None"/> for a game that may
/// post. A game can be both: a practice run at a slower speed.
/// </summary>
[Flags]
public enum ScoreIneligibility
{
    None = 0,
    /// <summary>Started from the practice screen, somewhere into the run.</summary>
    Practice = 1,
    /// <summary>Part of the game ran slower than full speed: its score cannot stand beside full-speed ones.</summary>
    SpeedAssist = 2,
}

public static class ScoreIneligibilities
{
    /// <summary>
    /// The one line the game-over screen shows in place of the upload; empty for <see cref="ScoreIneligibility.None"/>.
    /// Practice says it first: that is the reason the player chose.
    /// </summary>
    public static string Reason(this ScoreIneligibility value, int slowestPercent) =>
        value.HasFlag(ScoreIneligibility.Practice) ? "Practice game: the score is not posted."
        : value.HasFlag(ScoreIneligibility.SpeedAssist) ? GameSpeedSetting.NotPostedLine(slowestPercent)
        : "";

    /// <summary>The HUD's label for a practice game; empty otherwise (the speed assist has a label of its own).</summary>
    public static string HudLabel(this ScoreIneligibility value) =>
        value.HasFlag(ScoreIneligibility.Practice) ? "PRACTICE" : "";
}
