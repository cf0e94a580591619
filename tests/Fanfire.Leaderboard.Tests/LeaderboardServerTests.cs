/*
 * Sends the embedded server malformed, oversized and unsupported requests and checks the status,
 * the Parse error code, the empty store and the server's log; further tests cover normal answers,
 * a store that fails and a damaged file. Most requests go through the Rest helper over HTTP to a
 * fresh EmbeddedBackend per case, so what is stored or logged comes from that case alone. A raw
 * socket is used where the framing itself must be broken, and ScoreStore is used directly where no
 * server is needed. A refused request must leave the log empty, while a failing store must write
 * exactly one line.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>The embedded server refuses what it must, quietly and in Parse's error shape, and survives a damaged database file.</summary>
public class LeaderboardServerTests
{
    /// <summary>
    /// Relative to the base address, which the tests put in front of it.
    /// </summary>
    const string Class = Rest.ClassPath;
    const string App = Rest.AppId;
    const string Ok = "{\"name\":\"a\",\"score\":1}";

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Splices raw bytes between two pieces of JSON, since encoding a string as UTF-8 cannot yield
    /// the invalid sequences some cases need.
    /// </summary>
    static byte[] Body(string before, byte[] raw, string after) => [.. Utf8(before), .. raw, .. Utf8(after)];

    static string Named(string name) => "{\"name\":\"" + name + "\",\"score\":1}";

    /// <summary>
    /// Escaped, so that braces, quotes and $ arrive as the value of one query parameter.
    /// </summary>
    static string Where(string json) => Class + "?where=" + Uri.EscapeDataString(json);

    static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    /// <summary>
    /// Status and code together show which check refused the request. Bad bytes in a name break the
    /// reading of the body (107), while an escaped lone surrogate is readable JSON and falls to the
    /// name rule (142). One letter under 1,100 accents is a single character of 1 + 2 × 1,100 =
    /// 2,201 bytes, so it is refused for size and not for count. The plain body over the cap
    /// exceeds it by just the 21 bytes of JSON around the name.
    /// </summary>
    public static TheoryData<string, string, string, byte[]?, bool, string, int, int> HostileRequests() => new()
    {
        // case, method, target, body, sent chunked, application id, status, Parse error code
        { "a wrong application id", "POST", Class, Utf8(Ok), false, "wrong", 403, 119 },
        { "no application id", "GET", Class, null, false, "", 403, 119 },
        { "a class name with a quote", "POST", "classes/Tessel%27Score", Utf8(Ok), false, App, 400, 103 },
        { "truncated JSON", "POST", Class, Utf8("{\"name\":\"a\","), false, App, 400, 107 },
        { "an array for a body", "POST", Class, Utf8("[1,2]"), false, App, 400, 107 },
        { "a number for the name", "POST", Class, Utf8("{\"name\":5,\"score\":1}"), false, App, 400, 111 },
        { "a fractional score", "POST", Class, Utf8("{\"name\":\"a\",\"score\":1.5}"), false, App, 400, 111 },
        { "a score beyond 32 bits", "POST", Class, Utf8("{\"name\":\"a\",\"score\":4294967296}"), false, App, 400, 111 },
        { "a name of 65 letters", "POST", Class, Utf8(Named(new string('a', 65))), false, App, 400, 142 },
        { "a name of 65 emoji", "POST", Class, Utf8(Named(Repeat("😀", 65))), false, App, 400, 142 },
        { "one letter under 1,100 accents (2,201 bytes)", "POST", Class, Utf8(Named("a" + new string('\u0301', 1100))), false, App, 400, 142 },
        { "invalid UTF-8 in the name", "POST", Class, Body("{\"name\":\"a", [0xFF, 0xFE], "b\",\"score\":1}"), false, App, 400, 107 },
        { "a surrogate encoded as UTF-8", "POST", Class, Body("{\"name\":\"", [0xED, 0xA0, 0x80], "\",\"score\":1}"), false, App, 400, 107 },
        { "an escaped lone high surrogate", "POST", Class, Utf8(Named("a\\ud800b")), false, App, 400, 142 },
        { "an escaped lone low surrogate", "POST", Class, Utf8(Named("a\\udc00")), false, App, 400, 142 },
        { "a body over the cap", "POST", Class, Utf8(Named(new string('x', LeaderboardOptions.MaxBodyBytes))), false, App, 413, 107 },
        // Over the cap by as much as fits in the loopback's buffers: a body far larger is still being written when
        // the server has answered and closed, and the client then sees a broken pipe instead of the answer.
        { "a chunked body over the cap", "POST", Class, Utf8(Named(new string('x', LeaderboardOptions.MaxBodyBytes + 48 * 1024))), true, App, 413, 107 },
        { "a sort order with SQL in it", "GET", Class + "?order=score;DROP%20TABLE%20objects", null, false, App, 400, 102 },
        { "two sort fields", "GET", Class + "?order=-score,name", null, false, App, 400, 102 },
        { "a limit over 1000", "GET", Class + "?limit=1001", null, false, App, 400, 102 },
        { "a negative limit", "GET", Class + "?limit=-5", null, false, App, 400, 102 },
        { "two limits", "GET", Class + "?limit=1&limit=2", null, false, App, 400, 102 },
        { "a negative skip", "GET", Class + "?skip=-1", null, false, App, 400, 102 },
        { "a skip in words", "GET", Class + "?skip=ten", null, false, App, 400, 102 },
        { "a count that is no flag", "GET", Class + "?count=maybe", null, false, App, 400, 102 },
        { "a where that is no JSON", "GET", Class + "?where=garbage", null, false, App, 400, 107 },
        { "a where that is an array", "GET", Where("[1]"), null, false, App, 400, 102 },
        { "a where with $or", "GET", Where("{\"$or\":[{\"score\":1}]}"), null, false, App, 400, 102 },
        { "a where with $regex", "GET", Where("{\"name\":{\"$regex\":\".\"}}"), null, false, App, 400, 102 },
        { "a where with $gt", "GET", Where("{\"score\":{\"$gt\":0}}"), null, false, App, 400, 102 },
        { "a where on a key that is no field name", "GET", Where("{\"a b\":1}"), null, false, App, 400, 105 },
        { "an unknown parameter", "GET", Class + "?foo=1", null, false, App, 400, 102 },
        { "a Parse parameter this server does not serve", "GET", Class + "?keys=name", null, false, App, 400, 102 },
    };

    [Theory]
    [MemberData(nameof(HostileRequests))]
    public void A_hostile_request_gets_a_quiet_parse_error_and_stores_nothing(
        string hostile, string method, string target, byte[]? body, bool chunked, string appId, int status, int code)
    {
        using var backend = new EmbeddedBackend();
        using var request = Rest.Request(new HttpMethod(method), backend.BaseUrl + target, appId: appId);
        if (body is not null)
        {
            // Sent as bytes, because string content would re-encode the invalid sequences.
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new("application/json");
            // A chunked body declares no length up front, so the server has to apply its cap while
            // reading.
            request.Headers.TransferEncodingChunked = chunked;
        }
        var (got, text) = Rest.Send(request);

        Assert.Equal(status, (int)got);
        // Parsing throws if the answer is not JSON, so an HTML or empty error page fails here.
        using var error = JsonDocument.Parse(text);
        Assert.Equal(code, error.RootElement.GetProperty("code").GetInt32());
        Assert.Equal(JsonValueKind.String, error.RootElement.GetProperty("error").ValueKind);
        // Read back through the server, which also shows that it still answers after the bad
        // request.
        Assert.Empty(Rest.All(backend.BaseUrl));
        // Not Assert.Empty, so that a failure names the case and prints what was logged.
        Assert.True(backend.ServerLog.Entries.Count == 0, $"{hostile}: {string.Join(" | ", backend.ServerLog.Entries)}");
    }

    [Fact]
    public void A_chunk_size_that_overflows_is_a_quiet_400()
    {
        // Guards a 200 with an empty body: Kestrel reports this framing fault as a plain I/O error.
        using var backend = new EmbeddedBackend();
        // HttpClient writes the chunk sizes itself, so the broken one has to go through a plain
        // socket.
        using var client = new TcpClient();
        client.Connect(backend.Server.Root.Host, backend.Server.Root.Port);
        var stream = client.GetStream();
        // The size has 20 hex digits, 80 bits, more than a 64-bit number holds. The application id
        // is the right one, so the refusal is for the framing and not a 403. Connection: close
        // makes the server end the stream, which ReadToEnd waits for.
        stream.Write(Encoding.ASCII.GetBytes(
            $"POST /parse/{Class} HTTP/1.1\r\nHost: x\r\nConnection: close\r\nX-Parse-Application-Id: {App}\r\nX-Parse-REST-API-Key: {App}\r\n" +
            "Transfer-Encoding: chunked\r\n\r\nFFFFFFFFFFFFFFFFFFFF\r\nabc\r\n0\r\n\r\n"));
        // If the server kept the connection open, the read would throw after ten seconds instead
        // of hanging the run.
        stream.ReadTimeout = 10_000;
        var answer = Encoding.UTF8.GetString(ReadToEnd(stream));

        // The text is the raw response, headers included, so the body is searched and not parsed.
        Assert.StartsWith("HTTP/1.1 400", answer);
        Assert.Contains("\"code\":107", answer);
        Assert.Empty(backend.ServerLog.Entries);
        Assert.Empty(Rest.All(backend.BaseUrl));
    }

    [Fact]
    public void A_store_that_fails_answers_parse_500_and_one_line_without_a_stack()
    {
        using var backend = new EmbeddedBackend();
        // A pooled connection would still hold the old file open, which could keep the store
        // working or block the delete on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The database's folder vanishes under the running server: SQLite can no longer open the file.
        Directory.Delete(Path.GetDirectoryName(backend.Server.Store.DatabasePath)!, recursive: true);

        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Class, Ok));

        Assert.Equal(HttpStatusCode.InternalServerError, status);
        using var error = JsonDocument.Parse(text);
        // Code 1 goes with the 500, the same pair the client's tests use for a refused upload.
        Assert.Equal(1, error.RootElement.GetProperty("code").GetInt32());
        var line = Assert.Single(backend.ServerLog.Entries);
        Assert.Contains("POST /parse/classes/TesselScore failed", line);
        // .NET starts each stack frame with this text, so finding it would mean a trace was
        // logged.
        Assert.DoesNotContain("   at ", line);
    }

    /// <summary>
    /// Returns only at the end of the stream, so the other side must close the connection first.
    /// </summary>
    static byte[] ReadToEnd(Stream stream)
    {
        var all = new MemoryStream();
        stream.CopyTo(all);
        return all.ToArray();
    }

    [Fact]
    public void Answers_have_parse_shapes_and_limit_and_order_apply()
    {
        using var backend = new EmbeddedBackend();
        // Sent by hand and not through Seed, because the answer to the creation is what is
        // checked.
        var (created, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Rest.ClassPath, "{\"name\":\"a\",\"score\":3}"));
        Assert.Equal(HttpStatusCode.Created, created);
        using (var answer = JsonDocument.Parse(text))
        {
            Assert.Equal(10, answer.RootElement.GetProperty("objectId").GetString()!.Length);
            // The Z marks the time as UTC.
            Assert.EndsWith("Z", answer.RootElement.GetProperty("createdAt").GetString());
        }
        Rest.Seed(backend.BaseUrl, [("b", 1), ("c", 2)]);

        // Ascending by score the rows are b 1, c 2 and a 3, so a limit of 2 drops a. They were
        // stored as a, b, c, so ignoring the order would give a and b instead.
        var (_, listed) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + Rest.ClassPath + "?order=score&limit=2"));
        using var list = JsonDocument.Parse(listed);
        var results = list.RootElement.GetProperty("results");
        Assert.Equal(["b", "c"], results.EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        foreach (var member in new[] { "objectId", "createdAt", "updatedAt", "name", "score" })
            Assert.True(results[0].TryGetProperty(member, out _), member);
        // A class nobody has written to answers with an empty list, not an error.
        var (_, other) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + "classes/OtherClass"));
        Assert.Equal("{\"results\":[]}", other);
    }

    [Fact]
    public void A_damaged_database_file_is_moved_aside_and_a_fresh_one_used()
    {
        var directory = Path.Combine(Path.GetTempPath(), "fanfire-lb-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, "leaderboard.db");
        File.WriteAllText(path, "this is not a database, just some text that is long enough to be read as a header....");
        try
        {
            // The constructor itself finds the damage and moves the file, so the new path is known
            // before the first query.
            var store = new ScoreStore(path);
            Assert.NotNull(store.CorruptFileMovedTo);
            // The damaged file is kept under its new name, not deleted.
            Assert.True(File.Exists(store.CorruptFileMovedTo));
            // Writing and reading back one row shows that the same store object works on the fresh
            // file.
            store.Add("TesselScore", "a", 1);
            Assert.Single(store.Query("TesselScore", ScoreQuery.Top("score", 10)));
        }
        finally
        {
            // Must come before the delete, for the store's pooled connections may still hold the
            // new file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }
}
