using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Net;

/// <summary>
/// One leaderboard class per difficulty. Normal keeps the original class, so boards and servers that hold scores
/// from before difficulties existed go on working unchanged; every other difficulty has a class of its own named
/// after it, with the same fields and the same query, so a score is only ever ranked against games played under
/// the same fire.
/// </summary>
public static class RankingBoards
{
    public static string ClassName(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => Ranking.ClassName + "Easy",
        GameDifficulty.Hard => Ranking.ClassName + "Hard",
        GameDifficulty.Extreme => Ranking.ClassName + "Extreme",
        _ => Ranking.ClassName,
    };

    /// <summary>The path a score of <paramref name="difficulty"/> is posted to.</summary>
    public static string UploadPath(GameDifficulty difficulty) =>
        difficulty == GameDifficulty.Normal ? Ranking.UploadPath : "classes/" + ClassName(difficulty);

    /// <summary>The path of the best eight of <paramref name="difficulty"/>.</summary>
    public static string FetchPath(GameDifficulty difficulty) =>
        difficulty == GameDifficulty.Normal ? Ranking.FetchPath : $"classes/{ClassName(difficulty)}?order=-score&limit={Ranking.RowCount}";

    /// <summary>
    /// How the shipped house scores scale on each board. The score counts seconds survived, so gentler fire keeps a
    /// player alive longer and the board sits higher, harder fire lower: the autoplayer's mean game over seeds 1-3
    /// (600 s each) scored about 2.1, 0.55 and 0.36 times its Normal mean on Easy, Hard and Extreme.
    /// </summary>
    public static double HouseScoreScale(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => 2.0,
        GameDifficulty.Hard => 0.5,
        GameDifficulty.Extreme => 0.35,
        _ => 1.0,
    };
}
