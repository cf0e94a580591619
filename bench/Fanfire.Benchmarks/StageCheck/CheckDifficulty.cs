using Fanfire.Game.GameFlow;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>The difficulties the checker knows, easiest first, by the names the command line takes.</summary>
public static class CheckDifficulty
{
    public static readonly string[] Names = ["easy", "normal", "hard", "extreme"];

    public const string Default = "normal";

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>
    /// Sets the game's difficulty before it starts; true when the game plays it (the report marks a run that
    /// could not, which only a name outside <see cref="Names"/> would be).
    /// </summary>
    public static bool Apply(MainGame game, string name)
    {
        int level = Array.IndexOf(Names, name);
        if (level < 0) return false;
        game.difficulty = (GameDifficulty)level;
        return true;
    }
}
