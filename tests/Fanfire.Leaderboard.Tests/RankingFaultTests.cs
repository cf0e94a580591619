/*
 * Plays a whole game-over sequence, upload and then fetch, against one broken server per row of a
 * fault table. The theory starts the server, points a BoardFixture at it, shows the screen and
 * ticks until the sequence ends, then checks the world clock, the grid and the captured log. The
 * row's log fragment has to be declared before the screen is shown, because the fixture throws on
 * disposal for problems no test declared.
 */
using System.IO.Compression;
using System.Text;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// A broken leaderboard never hurts the game: a server that refuses, fails, stalls or floods leaves it ticking, the
/// grid hidden, and one problem line for each request it spoiled (a reply that arrived but is unusable: the one
/// fetch line), no stack trace, no line of unbounded length or with the server's control characters.
/// </summary>
public class RankingFaultTests
{
    /// <summary>
    /// Ends its own header line only; a response needs one more CRLF after it to close the header
    /// block.
    /// </summary>
    const string Json = "Content-Type: application/json\r\n";

    static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    // 1 KiB on the wire that inflates to 64 MiB.
    static byte[] GzipBomb()
    {
        var packed = new MemoryStream();
        // The gzip stream must be disposed before the bytes are taken, as that writes the last
        // block and the trailer; leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 64; i++) gzip.Write(zeros);
        }
        return packed.ToArray();
    }

    /// <summary>
    /// The problem count is 2 when the fault spoils the upload and the fetch alike, as an HTTP 500
    /// does. It is 1 when the server answers 200 with a body only the fetch has to make sense of,
    /// such as "results" holding an object. The chunked row's size line is hexadecimal: 4000
    /// announces the 0x4000 characters that follow.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Responder?, int, string> Faults()
    {
        // Built once because its row needs it twice, for the Content-Length and for the body.
        var bomb = GzipBomb();
        return new()
        {
            // fault, responder (null: nothing listens), problem lines, a fragment each of them has
            { "refused", null, 2, "failed" },
            { "hangs up without a word", LoopbackServer.Raw([]), 2, "failed" },
            { "http 500", LoopbackServer.Answer(500, "{\"code\":1,\"error\":\"boom\"}"), 2, "HTTP 500" },
            { "http 503, an empty html page", LoopbackServer.Answer(503, "", "text/html"), 2, "HTTP 503" },
            { "invalid json", LoopbackServer.Answer(200, "{\"results\": [oops"), 1, "oops" },
            { "results not an array", LoopbackServer.Answer(200, "{\"results\":{\"name\":\"a\",\"score\":1}}"), 1, "results" },
            { "no results at all", LoopbackServer.Answer(200, "{\"error\":\"maintenance\"}"), 1, "no \"results\" array" },
            { "binary garbage with escape codes", LoopbackServer.Raw(Concat(Ascii("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n\u001b[2J\u001b]0;pwned\u0007"), [0xFF, 0xFE, 0x00, 0x9B])), 1, "unusable" },
            { "never answers", LoopbackServer.Never(), 2, "timed out" },
            { "a body that trickles", LoopbackServer.Endless("HTTP/1.1 200 OK\r\n" + Json + "\r\n{\"results\":[", Ascii(" "), TimeSpan.FromMilliseconds(20)), 2, "timed out" },
            { "10 MB of garbage", LoopbackServer.Stream(10L * 1024 * 1024), 2, "too large" },
            { "an endless chunked body", LoopbackServer.Endless("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n" + Json + "\r\n", Ascii("4000\r\n" + new string('x', 0x4000) + "\r\n"), TimeSpan.Zero), 2, "too large" },
            { "declares 1 GB", LoopbackServer.Raw(Ascii("HTTP/1.1 200 OK\r\nContent-Length: 1073741824\r\n" + Json + "\r\n{")), 2, "too large" },
            { "a gzip bomb", LoopbackServer.Raw(Concat(Ascii($"HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: {bomb.Length}\r\n{Json}\r\n"), bomb)), 2, "too large" },
            { "a 200 KB header", LoopbackServer.Raw(Ascii("HTTP/1.1 200 OK\r\nX-Pad: " + new string('p', 200_000) + "\r\n\r\n")), 2, "failed" },
            { "a 60 KB status reason with escape codes", LoopbackServer.Raw(Ascii("HTTP/1.1 500 \u001b[31m" + new string('r', 60_000) + "\r\nContent-Length: 0\r\n\r\n")), 2, "HTTP 500" },
        };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_server_leaves_the_game_running_and_the_grid_hidden(string fault, LoopbackServer.Responder? responder, int problems, string fragment)
    {
        using var server = responder is null ? null : new LoopbackServer(responder);
        // Without a responder no server is started, and the address names a closed port so that
        // connecting itself fails.
        string url = server?.BaseUrl ?? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/parse/";
        // The 400 ms time-out keeps the stalling rows short: upload and fetch each run into it,
        // well inside the fixture's 20 s wall limit.
        using var board = new BoardFixture(new LeaderboardSettings(url, Rest.AppId, TimeSpan.FromMilliseconds(400)));
        board.Log.ExpectProblem(fragment);

        board.ShowGameOver("victim", 1234);
        board.TickUntilBoardSettles();
        // Sampled after the sequence has ended, so the ten further ticks show that the world still
        // advances once the fault has been handled.
        double before = board.World.Time.TimeAsDouble;
        board.Tick(10);

        Assert.True(board.World.Time.TimeAsDouble > before, fault);
        Assert.False(board.GridShown, fault);
        Assert.Equal(problems, board.Log.Problems.Count);
        Assert.Empty(board.Log.UnexpectedWarnings());
        // This is how .NET begins a stack frame line, so a logged exception must be reduced to its
        // message.
        Assert.All(board.Log.Lines, line => Assert.DoesNotContain("   at ", line.Text));
        // The 300 characters on top of the cap leave room for the client's own wording around the
        // quoted server text.
        Assert.All(board.Log.Lines, line => Assert.True(line.Text.Length <= Ranking.MaxLoggedChars + 300, $"a log line of {line.Text.Length} characters"));
        // Line breaks count as control characters too, so server text cannot spread over several
        // log lines. The failure message quotes at most 80 characters of the offending line.
        Assert.All(board.Log.Lines, line => Assert.False(line.Text.Any(char.IsControl), $"a control character in: {line.Text[..Math.Min(80, line.Text.Length)]}"));
    }
}
