/*
 * Talks to a leaderboard server with hand-built HTTP requests. Request builds a message with the
 * Parse headers, and Send runs it synchronously on one shared HttpClient. Seed and All are built
 * on that pair and assert the status themselves, so a broken set-up fails there and not in a later
 * check. Base URLs must end in a slash, because class paths are appended to them as they stand.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Support;

/// <summary>Plain REST calls a test makes to seed a server or to read what it stored, past the game's client.</summary>
public static class Rest
{
    public const string AppId = "Vantor48";
    public const string ClassPath = "classes/TesselScore";

    /// <summary>The board of a difficulty other than Normal, which the contract suite also runs against.</summary>
    public const string HardClassPath = "classes/TesselScoreHard";
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };

    public static HttpRequestMessage Request(HttpMethod method, string url, string? body = null, string appId = AppId, string? masterKey = null)
    {
        var request = new HttpRequestMessage(method, url);
        request.Headers.TryAddWithoutValidation("X-Parse-Application-Id", appId);
        request.Headers.TryAddWithoutValidation("X-Parse-REST-API-Key", appId);
        if (masterKey != null) request.Headers.TryAddWithoutValidation("X-Parse-Master-Key", masterKey);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return request;
    }

    public static (HttpStatusCode Status, string Text) Send(HttpRequestMessage request)
    {
        // The request is disposed along with its response, so a message can be sent once; build a
        // new one for each call.
        using (request)
        using (var response = Client.Send(request))
        {
            return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        }
    }

    public static void Seed(string baseUrl, IEnumerable<(string Name, int Score)> entries, string classPath = ClassPath)
    {
        foreach (var (name, score) in entries)
        {
            // The replay must name the board it is posted to, or a checking server refuses it.
            // Cutting the prefix turns "classes/TesselScoreHard" into "TesselScoreHard", so
            // classPath has to start with "classes/".
            var body = Post(name, score, StatedScoreVerifier.Replay(classPath["classes/".Length..], score));
            var (status, text) = Send(Request(HttpMethod.Post, baseUrl + classPath, body));
            Assert.True(status == HttpStatusCode.Created, $"seeding failed: {(int)status} {text}");
        }
    }

    /// <summary>A score post's body; the replay goes in base64 when there is one.</summary>
    public static string Post(string name, int score, byte[]? replay)
    {
        var fields = new Dictionary<string, object> { ["name"] = name, ["score"] = score };
        // Without a replay the field is left out altogether, not sent as null.
        if (replay != null) fields["replay"] = Convert.ToBase64String(replay);
        return JsonSerializer.Serialize(fields);
    }

    public static List<(string Name, int Score)> All(string baseUrl, string classPath = ClassPath)
    {
        // Highest score first. The limit is 1000 rows, so a test that stores more would not see
        // them all.
        var (status, text) = Send(Request(HttpMethod.Get, baseUrl + classPath + "?order=-score&limit=1000"));
        Assert.Equal(HttpStatusCode.OK, status);
        using var document = JsonDocument.Parse(text);
        var list = new List<(string, int)>();
        foreach (var item in document.RootElement.GetProperty("results").EnumerateArray())
            list.Add((item.GetProperty("name").GetString()!, item.GetProperty("score").GetInt32()));
        return list;
    }
}
