/*
 * Runs the game's leaderboard client from game over to the settled board against each backend, and
 * checks both what the player sees and what the server stored. A test opens its backend, seeds it
 * over REST, builds the board fixture on the backend's address, calls ShowGameOver to post and
 * fetch, and ticks until the board settles; only then are the rows worth reading. Seeds must go in
 * before ShowGameOver, as the board is fetched as part of it. The class sits in a shared xUnit
 * collection, so its tests do not run in parallel with others of that collection.
 */
using System.Net;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// The game's leaderboard client against a server that speaks Parse's REST interface: the embedded one always, and
/// the real Parse Server that `bash tests/run` starts (FANFIRE_PARSE_URL). Both must pass the same assertions; without
/// the real server its cases are reported as skipped, with the reason.
/// </summary>
[Collection(SharedScoreClass.Name)]
public class LeaderboardContractTests
{
    /// <summary>
    /// Yields names, not open backends, so that each case opens and disposes its own.
    /// </summary>
    public static IEnumerable<object[]> Backends => Backend.Names();

    static LeaderboardSettings SettingsFor(string baseUrl, string appId = Rest.AppId) => new(baseUrl, appId, TimeSpan.FromSeconds(10));

    static BoardFixture Board(string baseUrl, string appId = Rest.AppId)
    {
        var board = new BoardFixture(SettingsFor(baseUrl, appId)) { PostsReplays = true };
        // The fetched list is logged as a warning line by design.
        board.Log.ExpectWarning("\"results\"");
        return board;
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void Eight_or_more_entries_show_the_top_eight_in_server_order(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 10).Select(i => ($"seed{i}", i * 100)));
        using var board = Board(backend.BaseUrl);

        board.ShowGameOver("hero", 550);
        board.TickUntilBoardSettles();

        Assert.True(board.GridShown);
        // Ten seeds of 100 to 1,000 and hero's 550 make eleven entries: hero lands sixth, and 300,
        // 200 and 100 fall off.
        Assert.Equal(["seed10", "seed9", "seed8", "seed7", "seed6", "hero", "seed5", "seed4"], board.RowNames());
        Assert.Equal(["1000", "900", "800", "700", "600", "550", "500", "400"], board.RowScores());
        Assert.Contains(("hero", 550), Rest.All(backend.BaseUrl));
        Assert.Empty(board.Log.UnexpectedWarnings());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void A_hard_game_posts_to_and_shows_the_hard_board_and_leaves_the_original_board_alone(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 9).Select(i => ($"hard{i}", i * 100)), Rest.HardClassPath);
        // A score of 5,000 would top the hard board if the two classes were mixed.
        Rest.Seed(backend.BaseUrl, [("normal", 5000)]);
        using var board = Board(backend.BaseUrl);
        // Set before the game ends, as the difficulty decides which class the score goes to and
        // which board is shown.
        board.Game.difficulty = GameDifficulty.Hard;

        board.ShowGameOver("hero", 450);
        board.TickUntilBoardSettles();

        Assert.True(board.GridShown);
        Assert.Equal(["hard9", "hard8", "hard7", "hard6", "hard5", "hero", "hard4", "hard3"], board.RowNames());
        Assert.Contains(("hero", 450), Rest.All(backend.BaseUrl, Rest.HardClassPath));
        // Compares the whole list, so a hero row posted here by mistake would fail too.
        Assert.Equal([("normal", 5000)], Rest.All(backend.BaseUrl));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void Seven_entries_counting_the_upload_keep_the_grid_hidden(string backendName)
    {
        using var backend = Backend.Open(backendName);
        // Six seeds and the upload make seven, one short of the eight rows the grid needs.
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 6).Select(i => ($"seed{i}", i)));
        using var board = Board(backend.BaseUrl);

        board.ShowGameOver("seventh", 7);
        board.TickUntilBoardSettles();

        Assert.False(board.GridShown);
        Assert.Equal(7, Rest.All(backend.BaseUrl).Count);
        Assert.All(board.RowNames(), name => Assert.Equal("", name));
        // Seven results did arrive, so the grid is hidden for want of rows and not because the
        // fetch failed.
        Assert.Equal(7, board.Ranking.r?.results?.Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void Names_with_quotes_backslashes_and_non_ascii_round_trip_and_a_score_of_zero_uploads(string backendName)
    {
        // Fits the title's 16-unit name field, which is what the player can send.
        const string name = "Zoë \"A\" \\ 東京✓🚀";
        using var backend = Backend.Open(backendName);
        // Negative seeds, -1 to -7, put the player's zero on top and bring the board to eight
        // entries, enough for the grid to show.
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 7).Select(i => ($"seed{i}", -i)));
        using var board = Board(backend.BaseUrl);

        board.ShowGameOver(name, 0);
        board.TickUntilBoardSettles();

        Assert.Equal((name, 0), Rest.All(backend.BaseUrl)[0]);
        Assert.True(board.GridShown);
        Assert.Equal(name, board.RowNames()[0]);
        Assert.Equal("0", board.RowScores()[0]);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void An_over_long_name_is_posted_cut_to_what_the_server_takes(string backendName)
    {
        // Guards the game's own post being refused when its name is longer than the server allows.
        string name = string.Concat(Enumerable.Repeat("🚀", 100));
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 7).Select(i => ($"seed{i}", i)));
        using var board = Board(backend.BaseUrl);

        // The title's field holds 16 units; a scene without that cap hands the whole name over.
        board.Game.Name!.MaxLength = 0;
        board.ShowGameOver(name, 100);
        board.TickUntilBoardSettles();

        // The cut counts whole characters, not UTF-16 units: 100 rockets are 200 units, and the 64
        // kept are 128. The score of 100 beats the seeds' 1 to 7, so this row comes first.
        Assert.Equal((string.Concat(Enumerable.Repeat("🚀", 64)), 100), Rest.All(backend.BaseUrl)[0]);
        Assert.Empty(board.Log.UnexpectedWarnings());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void A_failed_upload_still_shows_the_board_when_the_fetch_succeeds(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 9).Select(i => ($"seed{i}", i)));
        // Refuses every upload, passes every fetch through to the real server.
        using var proxy = new LoopbackServer(async (request, stream, cancel) =>
        {
            if (request.Method == "POST")
            {
                // Answers and stops here, so the score never reaches the backend.
                await LoopbackServer.Answer(500, "{\"code\":1,\"error\":\"internal\"}")(request, stream, cancel);
                return;
            }
            // Cuts the leading /parse/ because the backend's base address takes its place. The
            // fetch goes on as a new request, with the headers Rest sets and not the client's.
            var (status, text) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + request.Target["/parse/".Length..]));
            await LoopbackServer.Answer((int)status, text)(request, stream, cancel);
        });
        using var board = Board(proxy.BaseUrl);
        board.Log.ExpectWarning("HTTP POST");

        board.ShowGameOver("lost", 5000);
        board.TickUntilBoardSettles();

        Assert.True(board.GridShown);
        // 5,000 would lead the board had the upload got through; the nine seeds alone are enough
        // to show the grid.
        Assert.Equal("seed9", board.RowNames()[0]);
        Assert.Equal(1, board.Log.CountWarnings("HTTP POST"));
        Assert.Empty(board.Log.UnexpectedWarnings());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void A_wrong_application_id_is_refused(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 9).Select(i => ($"seed{i}", i)));

        // The bare request comes first, to see the status itself; the game below shows it only
        // through its log.
        var (status, _) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Rest.ClassPath, "{\"name\":\"x\",\"score\":1}", appId: "wrong"));
        Assert.Equal(HttpStatusCode.Forbidden, status);

        // Built without the Board helper, since no list comes back and the warning that carries it
        // is not to be expected.
        using var board = new BoardFixture(SettingsFor(backend.BaseUrl, "not-the-id"));
        board.Log.ExpectWarning("403");
        board.ShowGameOver("intruder", 99999);
        board.TickUntilBoardSettles();

        Assert.False(board.GridShown);
        // One refusal for the upload and one for the fetch, as a failed upload does not stop the
        // fetch.
        Assert.Equal(2, board.Log.CountWarnings("403"));
        Assert.DoesNotContain(Rest.All(backend.BaseUrl), entry => entry.Name is "x" or "intruder");
        Assert.Empty(board.Log.UnexpectedWarnings());
        // The id is a key: it goes in headers, never in the log.
        Assert.DoesNotContain(board.Log.Lines, line => line.Text.Contains("not-the-id", StringComparison.Ordinal));
    }
}
