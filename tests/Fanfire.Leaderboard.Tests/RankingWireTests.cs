/*
 * Checks the leaderboard client from both ends: the requests a LoopbackServer recorded, and the
 * client's own pending uploads, running sequence and caption. Activating the game-over object
 * queues the upload and starts the sequence that goes on to fetch the list; deactivating it ends
 * that sequence. PendingUploads is static, so its counts hold only while no other test queues
 * uploads, hence the shared collection. Warnings a test provokes are declared before the screen is
 * shown.
 */
using System.Text;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>What the client puts on the wire, and how its sequence follows the view's activation and the process's exit.</summary>
[Collection(ProcessWide.Name)]
public class RankingWireTests
{
    /// <summary>
    /// The one id is expected in both the application id and the REST key header. The time-out
    /// defaults to a generous 10 s, so only a test that wants to hit it passes its own.
    /// </summary>
    static LeaderboardSettings Settings(string url, double timeoutSeconds = 10) => new(url, "Vantor48", TimeSpan.FromSeconds(timeoutSeconds));

    [Fact]
    public void Both_requests_carry_the_four_headers_in_order_and_the_upload_body_is_compact_utf8_json()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer(200, "{\"results\":[]}"));
        using var board = new BoardFixture(Settings(server.BaseUrl));
        board.Log.ExpectWarning("results");

        board.ShowGameOver("Ünï \"q\" \\", 0);
        board.TickUntilBoardSettles();

        var requests = server.Requests;
        Assert.Equal(2, requests.Count);
        Assert.Equal(("POST", "/parse/classes/TesselScore"), (requests[0].Method, requests[0].Target));
        Assert.Equal(("GET", "/parse/classes/TesselScore?order=-score&limit=8"), (requests[1].Method, requests[1].Target));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Ünï \\u0022q\\u0022 \\\\\",\"score\":0}"), requests[0].Body);
        Assert.Empty(requests[1].Body);
        string[] expected = ["X-Parse-Application-Id: Vantor48", "X-Parse-REST-API-Key: Vantor48", "X-Parse-Revocable-Session: 1", "Content-Type: application/json;charset=utf-8"];
        foreach (var request in requests)
        {
            // Filtering the received headers by the expected ones keeps their order on the wire
            // and ignores extras such as Host. A missing, repeated, reordered or differently
            // spelled header makes the arrays differ.
            var sent = request.Headers.Select(h => $"{h.Key}: {h.Value}").Where(h => expected.Contains(h)).ToArray();
            Assert.Equal(expected, sent);
        }
    }

    [Theory]
    [InlineData(GameDifficulty.Normal, "TesselScore", "NORMAL LEADERBOARD")]
    [InlineData(GameDifficulty.Easy, "TesselScoreEasy", "EASY LEADERBOARD")]
    [InlineData(GameDifficulty.Hard, "TesselScoreHard", "HARD LEADERBOARD")]
    [InlineData(GameDifficulty.Extreme, "TesselScoreExtreme", "EXTREME LEADERBOARD")]
    public void A_game_posts_to_and_shows_the_board_of_its_difficulty_and_Normal_keeps_the_original_requests(
        GameDifficulty difficulty, string className, string caption)
    {
        using var server = new LoopbackServer(async (request, stream, cancel) =>
        {
            // Slow enough that the upload is still queued when the test looks.
            if (request.Method == "POST") await Task.Delay(200, cancel);
            await LoopbackServer.Answer(200, "{\"results\":[]}")(request, stream, cancel);
        });
        using var board = new BoardFixture(Settings(server.BaseUrl));
        board.Log.ExpectWarning("results");
        // Must be set before the screen is shown, since the upload is queued for its board during
        // activation.
        board.Game.difficulty = difficulty;

        board.ShowGameOver("tier", 5);
        // No tick has run yet, so this also shows that activation alone queues the upload.
        Assert.Equal([className], PendingUploads.Pending().Select(u => u.ClassName));
        board.TickUntilBoardSettles();

        Assert.Equal(
            [("POST", "/parse/classes/" + className), ("GET", $"/parse/classes/{className}?order=-score&limit=8")],
            server.Requests.Select(r => (r.Method, r.Target)));
        Assert.Equal(caption, board.Ranking.boardTitle!.Text);
    }

    [Fact]
    public void Hiding_the_view_before_the_fetch_ends_leaves_the_grid_hidden_and_showing_it_again_uploads_again()
    {
        // The upload succeeds but the fetch is never answered, which holds the sequence in its
        // fetch until the view is hidden.
        using var server = new LoopbackServer((request, stream, cancel) => request.Method == "POST"
            ? LoopbackServer.Answer(201, "{\"objectId\":\"a\",\"createdAt\":\"x\"}")(request, stream, cancel)
            : LoopbackServer.Never()(request, stream, cancel));
        using var board = new BoardFixture(Settings(server.BaseUrl));

        board.ShowGameOver("twice", 10);
        // Waiting for both requests makes sure the hiding below interrupts the fetch and not the
        // upload.
        board.TickUntil(() => server.Requests.Count >= 2, "the upload and the fetch to reach the server");
        board.Game.gameOverObject!.SetActive(false);
        board.Tick(5);
        Assert.Equal(0, board.Ranking.RunningSequenceCount);
        Assert.False(board.GridShown);

        board.Game.gameOverObject.SetActive(true);
        // Counts POSTs only, because the first round's GET is already among the recorded requests.
        board.TickUntil(() => server.Requests.Count(r => r.Method == "POST") >= 2, "the second upload to reach the server");
        board.Game.gameOverObject.SetActive(false);
        // The aborted fetch is not a failure worth a warning.
        Assert.Empty(board.Log.UnexpectedWarnings());
    }

    [Fact]
    public void At_exit_a_pending_upload_is_waited_for()
    {
        var arrived = new TaskCompletionSource();
        using var server = new LoopbackServer(async (request, stream, cancel) =>
        {
            await Task.Delay(500, cancel);
            // Set after the delay and before the reply, so finding it completed proves that the
            // wait lasted until the server had handled the upload.
            arrived.TrySetResult();
            await LoopbackServer.Answer(201, "{}")(request, stream, cancel);
        });
        using var board = new BoardFixture(Settings(server.BaseUrl));
        board.ShowGameOver("last", 42);
        Assert.Equal(1, PendingUploads.Count);

        // Nothing ticks the world between showing the screen and this call, so the upload has to
        // finish without any game frames, as it must at exit.
        Assert.True(PendingUploads.WaitAll());
        Assert.True(arrived.Task.IsCompleted);
        Assert.Equal(0, PendingUploads.Count);
        board.Game.gameOverObject!.SetActive(false);
    }

    [Fact]
    public void The_exit_wait_is_bounded_by_the_upload_time_out()
    {
        using var server = new LoopbackServer(LoopbackServer.Never());
        // With 0.3 s the wait should end far below the 3 s bound, which leaves slack for a slow
        // machine yet would still catch a wait that ignored this setting and used 10 s.
        using var board = new BoardFixture(Settings(server.BaseUrl, timeoutSeconds: 0.3));
        board.Log.ExpectWarning("timed out");
        board.ShowGameOver("stuck", 1);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        PendingUploads.WaitAll();
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 3);
        board.Game.gameOverObject!.SetActive(false);
    }
}
