using Fanfire.Engine.Diagnostics;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// A broken leaderboard never hurts the game: each fault leaves it ticking, the grid hidden, and exactly one warning
/// line per request that failed (or, for a reply that arrived but is unusable, the one fetch line), no stack trace.
/// </summary>
public class RankingFaultTests
{
    public static IEnumerable<object[]> Faults()
    {
        // name, responder (null: nothing listens), warnings, a fragment every warning has
        yield return ["refused", null!, 2, "failed"];
        yield return ["http 500", LoopbackServer.Answer(500, "{\"code\":1,\"error\":\"boom\"}"), 2, "HTTP 500"];
        yield return ["never answers", LoopbackServer.Never(), 2, "timed out"];
        yield return ["invalid json", LoopbackServer.Answer(200, "{\"results\": [oops"), 1, "oops"];
        yield return ["results not an array", LoopbackServer.Answer(200, "{\"results\":{\"name\":\"a\",\"score\":1}}"), 1, "results"];
        yield return ["10 MB of garbage", LoopbackServer.Stream(10L * 1024 * 1024), 2, "too large"];
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_server_leaves_the_game_running_and_the_grid_hidden(string fault, LoopbackServer.Responder? responder, int warnings, string fragment)
    {
        using var server = responder is null ? null : new LoopbackServer(responder);
        string url = server?.BaseUrl ?? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/parse/";
        using var board = new BoardFixture(new LeaderboardSettings(url, Rest.AppId, TimeSpan.FromMilliseconds(400)));
        board.Log.ExpectWarning(fragment);

        board.ShowGameOver("victim", 1234);
        board.TickUntilBoardSettles();
        double before = board.World.Time.TimeAsDouble;
        board.Tick(10);

        Assert.True(board.World.Time.TimeAsDouble > before, fault);
        Assert.False(board.GridShown, fault);
        Assert.Equal(warnings, board.Log.Warnings.Count);
        Assert.Empty(board.Log.UnexpectedWarnings());
        Assert.All(board.Log.Lines, line => Assert.DoesNotContain("   at ", line.Text));
        Assert.All(board.Log.Lines, line => Assert.True(line.Text.Length <= Ranking.MaxLoggedChars + 200, "a log line carries the whole body"));
    }
}
