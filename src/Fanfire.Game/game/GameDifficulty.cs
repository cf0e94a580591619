namespace Fanfire.Game.GameFlow;

/// <summary>How hard the enemies fire and how much they take; chosen on the title and kept in the preferences.</summary>
public enum GameDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Extreme = 3,
}

/// <summary>The names the player sees and types.</summary>
public static class GameDifficulties
{
    public const GameDifficulty Lowest = GameDifficulty.Easy;
    public const GameDifficulty Highest = GameDifficulty.Extreme;

    /// <summary>Every difficulty, easiest first, as the title lists them.</summary>
    public static IReadOnlyList<GameDifficulty> All { get; } =
        [GameDifficulty.Easy, GameDifficulty.Normal, GameDifficulty.Hard, GameDifficulty.Extreme];

    public static bool IsDefined(int value) => value >= (int)Lowest && value <= (int)Highest;

    /// <summary>"EASY", "NORMAL", "HARD" or "EXTREME".</summary>
    public static string ShownName(this GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => "EASY",
        GameDifficulty.Hard => "HARD",
        GameDifficulty.Extreme => "EXTREME",
        _ => "NORMAL",
    };

    /// <summary>A difficulty by its name in any letter case ("easy", "Hard"); false for anything else.</summary>
    public static bool TryParse(string? text, out GameDifficulty difficulty)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(text, candidate.ShownName(), StringComparison.OrdinalIgnoreCase))
            {
                difficulty = candidate;
                return true;
            }
        }
        difficulty = GameDifficulty.Normal;
        return false;
    }
}
