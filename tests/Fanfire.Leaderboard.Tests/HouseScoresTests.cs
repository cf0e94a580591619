/*
 * Starts real leaderboard servers on a database file in a temp folder and reads their boards over
 * HTTP, to pin down when the house scores are written. A case may first prepare the file, through
 * ScoreStore, an earlier server or plain SQL, and then start a server on the same path, which is
 * how a restart is played. The board is compared with the expected rows in order, so a wrong sort
 * fails as well as a wrong row. The last test drives the game's own game-over board against such a
 * server.
 */
using System.Net;
using System.Text.Json;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fanfire.Leaderboard.Tests;

/// <summary>A new board starts with the house scores, once in its life, and never over a player's table.</summary>
public sealed class HouseScoresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share a database, while restarts
    /// within one case do.
    /// </summary>
    readonly string _directory = Path.Combine(Path.GetTempPath(), "fanfire-lb-tests", Guid.NewGuid().ToString("N"));

    string DatabasePath => Path.Combine(_directory, "leaderboard.db");

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the tests read the
    /// address from BaseUrl.
    /// </summary>
    LeaderboardServer Start(params (string, double)[] scaledClasses) => LeaderboardServer.StartAsync(
        new LeaderboardOptions { DatabasePath = DatabasePath, HouseScoresClass = Ranking.ClassName, ScaledHouseScoresClasses = scaledClasses },
        IPAddress.Loopback, 0).GetAwaiter().GetResult();

    static List<(string Name, int Score)> GameFetch(string baseUrl, string? className = null)
    {
        // Without a class name this sends the game's own fetch path, so its sort order and row
        // limit are tested too.
        var path = className is null ? Ranking.FetchPath : $"classes/{className}?order=-score&limit=8";
        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Get, baseUrl + path));
        Assert.Equal(HttpStatusCode.OK, status);
        using var document = JsonDocument.Parse(text);
        return document.RootElement.GetProperty("results").EnumerateArray()
            .Select(item => (item.GetProperty("name").GetString()!, item.GetProperty("score").GetInt32())).ToList();
    }

    /// <summary>
    /// Empties the table without going through the store. Only the rows go; whatever else the file
    /// holds stays.
    /// </summary>
    void DeleteAllRows()
    {
        // Unpooled, so disposing it really closes the file before the next server opens it.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM objects";
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Each_other_board_starts_with_the_house_scores_scaled_in_order_and_the_original_board_is_unchanged()
    {
        using var server = Start(("TesselScoreEasy", 1.5), ("TesselScoreExtreme", 0.5));

        Assert.Equal(HouseScores.Table, GameFetch(server.BaseUrl));
        var easy = GameFetch(server.BaseUrl, "TesselScoreEasy");
        var extreme = GameFetch(server.BaseUrl, "TesselScoreExtreme");
        Assert.Equal(HouseScores.Table.Select(e => e.Name), easy.Select(e => e.Name));
        Assert.Equal(HouseScores.Table.Select(e => e.Name), extreme.Select(e => e.Name));
        // The first and last house scores are 12,000 and 1,500: times 1.5 they give 18,000 and
        // 2,250, times 0.5 they give 6,000 and 750.
        Assert.Equal((18_000, 2_250), (easy[0].Score, easy[^1].Score));
        Assert.Equal((6_000, 750), (extreme[0].Score, extreme[^1].Score));
    }

    [Fact]
    public void A_new_store_serves_the_eight_house_scores_highest_first_to_the_game()
    {
        using var server = Start();

        Assert.True(server.AddedHouseScores);
        var board = GameFetch(server.BaseUrl);
        Assert.Equal(HouseScores.Table, board);
        Assert.Equal(Ranking.RowCount, board.Count);
        Assert.Equal(board.OrderByDescending(entry => entry.Score), board);
        Assert.All(board, entry => Assert.Equal(entry.Name.ToUpperInvariant(), entry.Name));
        Assert.InRange(board[0].Score, 10_000, 15_000);
        Assert.InRange(board[^1].Score, 1_000, 2_000);
    }

    /// <summary>
    /// The action takes the test instance because this data is static while the database path
    /// belongs to the instance. A table without rows is filled if its class never held a score, but
    /// stays empty if its rows were deleted, so counting rows cannot decide the matter.
    /// </summary>
    public static TheoryData<string, Action<HouseScoresTests>, (string, int)[]> Stores() => new()
    {
        // case, what happened to the store before this start, what the board then holds
        { "an empty table that was never given them", t => new ScoreStore(t.DatabasePath), HouseScores.Table.ToArray() },
        { "a player's scores", t => new ScoreStore(t.DatabasePath).Add(Ranking.ClassName, "me", 5), [("me", 5)] },
        {
            "scores in another class only",
            t => new ScoreStore(t.DatabasePath).Add("OtherClass", "me", 5),
            HouseScores.Table.ToArray()
        },
        { "house scores the player deleted", t => { t.Start().Dispose(); t.DeleteAllRows(); }, [] },
        {
            "a player's scores, later deleted",
            t => { new ScoreStore(t.DatabasePath).Add(Ranking.ClassName, "me", 5); t.Start().Dispose(); t.DeleteAllRows(); },
            []
        },
        { "house scores already there", t => t.Start().Dispose(), HouseScores.Table.ToArray() },
    };

    // Fault guarded: a restart putting the house scores over, or back under, the table a player already has.
    [Theory]
    [MemberData(nameof(Stores))]
    public void A_store_that_was_opened_before_gets_them_only_if_its_class_never_held_a_score(
        string store, Action<HouseScoresTests> before, (string, int)[] expected)
    {
        before(this);
        // Drops the connections the preparation left pooled, so the server opens the file afresh,
        // as a new process would.
        SqliteConnection.ClearAllPools();

        using var server = Start();

        Assert.True(expected.SequenceEqual(Rest.All(server.BaseUrl)), store);
    }

    [Fact]
    public async Task Without_a_house_class_a_new_store_stays_empty()
    {
        await using var server = await LeaderboardServer.StartAsync(DatabasePath);

        Assert.False(server.AddedHouseScores);
        Assert.Empty(Rest.All(server.BaseUrl));
    }

    [Fact]
    public void The_game_over_board_of_a_first_game_shows_eight_rows()
    {
        using var server = Start();
        using var board = new BoardFixture(new LeaderboardSettings(server.BaseUrl, Rest.AppId, TimeSpan.FromSeconds(10)));
        board.Log.ExpectWarning("\"results\"");

        board.ShowGameOver("NEWCOMER", 2000);
        board.TickUntilBoardSettles();

        Assert.True(board.GridShown);
        // 2,000 falls between ROOKIE's 2,400 and the last house score of 1,500, which the newcomer
        // pushes off the eight rows.
        Assert.Equal(["BLAZE", "NOVA", "GRAZE", "EMBER", "SPARK", "VOLT", "ROOKIE", "NEWCOMER"], board.RowNames());
        Assert.Equal(["12000", "9500", "7500", "6000", "4500", "3400", "2400", "2000"], board.RowScores());
    }

    public void Dispose()
    {
        // Pooled connections keep the file open, which would block the delete on Windows.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
