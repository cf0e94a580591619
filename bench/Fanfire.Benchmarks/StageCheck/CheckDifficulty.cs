using Fanfire.Game.GameFlow;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>The difficulties the checker knows, easiest first, by the names the command line takes.</summary>
public static class CheckDifficulty
{
    public static readonly string[] Names = ["easy", "normal", "hard", "extreme"];

    public const string Default = "normal";

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>
    /// Sets the game's difficulty before it starts; true when the game plays it. The game has no difficulty of
    /// its own yet, so every game plays the default one, and the report says which runs did so. Kept to this one
    /// method so the game's own setting can be wired here in one line.
    /// </summary>
    public static bool Apply(MainGame game, string name) => name == Default;
}
