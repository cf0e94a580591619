using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Net;

namespace Fanfire.Content.Scene;

/// <summary>
/// The leaderboard inside the game-over screen's board area: a hidden grid of eight rows (rank, name, score) and the
/// <see cref="Ranking"/> that fills and shows it.
/// </summary>
internal static class LeaderboardView
{
    public const string GridName = "Leaderboard Grid";
    const int RowHeight = 23;
    const float FirstRowY = 76f;

    public static Ranking Build(World world, SceneObject board, LeaderboardSettings? settings)
    {
        var grid = UiKit.Node(world, GridName, board, active: false);
        var rows = new RankingObject[Ranking.RowCount];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Node(world, $"Rank {i + 1}", grid, 0f, FirstRowY - i * RowHeight);
            var rank = UiKit.Label(world, row, "Rank", $"{i + 1}.", 18, -165f, 0f, 50, UITextAlignment.Right);
            rank.Color = i < 3 ? UiKit.Accent : UiKit.Soft;
            var name = UiKit.Label(world, row, "Name", "", 18, -25f, 0f, 200, UITextAlignment.Left);
            var score = UiKit.Label(world, row, "Score", "", 18, 140f, 0f, 110, UITextAlignment.Right);
            score.Color = UiKit.Cool;
            // Long names are cut to the column; the row never grows.
            name.Overflow = UILabelOverflow.ClampContent;
            rows[i] = row.AddComponent(new RankingObject { Name = name, Score = score });
        }

        var ranking = board.AddComponent(new Ranking { rankingObjects = rows, GridGO = grid });
        (settings ?? LeaderboardSettings.Default).ApplyTo(ranking);
        return ranking;
    }
}
