using System.Net;
using System.Text.Json;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>The embedded server refuses what it must, in Parse's error shape, and survives a damaged database file.</summary>
public class LeaderboardServerTests
{
    [Theory]
    [InlineData("POST", "classes/TesselScore", "{\"name\":\"a\",\"score\":1}", "wrong", 403)]
    [InlineData("GET", "classes/TesselScore", null, "", 403)]
    [InlineData("POST", "classes/TesselScore", "{\"name\":\"a\",", "Vantor48", 400)]
    [InlineData("POST", "classes/TesselScore", "[1,2]", "Vantor48", 400)]
    [InlineData("POST", "classes/TesselScore", "{\"name\":5,\"score\":1}", "Vantor48", 400)]
    [InlineData("POST", "classes/TesselScore", "{\"name\":\"a\",\"score\":1.5}", "Vantor48", 400)]
    [InlineData("POST", "classes/TesselScore", "{\"name\":\"a\",\"score\":4294967296}", "Vantor48", 400)]
    [InlineData("POST", "classes/TesselScore", "{\"name\":\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\",\"score\":1}", "Vantor48", 400)]
    [InlineData("POST", "classes/Tessel%27Score", "{\"name\":\"a\",\"score\":1}", "Vantor48", 400)]
    [InlineData("GET", "classes/TesselScore?order=score;DROP%20TABLE%20objects", null, "Vantor48", 400)]
    [InlineData("GET", "classes/TesselScore?order=-score,name", null, "Vantor48", 400)]
    [InlineData("GET", "classes/TesselScore?limit=0", null, "Vantor48", 400)]
    [InlineData("GET", "classes/TesselScore?limit=1001", null, "Vantor48", 400)]
    [InlineData("GET", "classes/TesselScore?limit=-5", null, "Vantor48", 400)]
    public void Bad_requests_get_a_parse_error_and_store_nothing(string method, string path, string? body, string appId, int status)
    {
        using var backend = new EmbeddedBackend();
        var (got, text) = Rest.Send(Rest.Request(new HttpMethod(method), backend.BaseUrl + path, body, appId));

        Assert.Equal(status, (int)got);
        using var error = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Number, error.RootElement.GetProperty("code").ValueKind);
        Assert.Equal(JsonValueKind.String, error.RootElement.GetProperty("error").ValueKind);
        Assert.Empty(Rest.All(backend.BaseUrl));
    }

    [Fact]
    public void A_body_over_the_cap_is_refused_before_it_is_read_whole()
    {
        using var backend = new EmbeddedBackend();
        var body = "{\"name\":\"a\",\"score\":1,\"pad\":\"" + new string('x', LeaderboardOptions.MaxBodyBytes) + "\"}";
        var (got, _) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Rest.ClassPath, body));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, got);
        Assert.Empty(Rest.All(backend.BaseUrl));
    }

    [Fact]
    public void Answers_have_parse_shapes_and_limit_and_order_apply()
    {
        using var backend = new EmbeddedBackend();
        var (created, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Rest.ClassPath, "{\"name\":\"a\",\"score\":3}"));
        Assert.Equal(HttpStatusCode.Created, created);
        using (var answer = JsonDocument.Parse(text))
        {
            Assert.Equal(10, answer.RootElement.GetProperty("objectId").GetString()!.Length);
            Assert.EndsWith("Z", answer.RootElement.GetProperty("createdAt").GetString());
        }
        Rest.Seed(backend.BaseUrl, [("b", 1), ("c", 2)]);

        var (_, listed) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + Rest.ClassPath + "?order=score&limit=2"));
        using var list = JsonDocument.Parse(listed);
        var results = list.RootElement.GetProperty("results");
        Assert.Equal(["b", "c"], results.EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        foreach (var member in new[] { "objectId", "createdAt", "updatedAt", "name", "score" })
            Assert.True(results[0].TryGetProperty(member, out _), member);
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
            var store = new ScoreStore(path);
            Assert.NotNull(store.CorruptFileMovedTo);
            Assert.True(File.Exists(store.CorruptFileMovedTo));
            store.Add("TesselScore", "a", 1);
            Assert.Single(store.Query("TesselScore", "score", descending: true, 10));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }
}
