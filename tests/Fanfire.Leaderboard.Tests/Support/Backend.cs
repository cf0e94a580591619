using System.Net;
using System.Text.Json;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Support;

/// <summary>A server the contract suite runs against, emptied before each test.</summary>
public abstract class Backend : IDisposable
{
    public const string ParseUrlVariable = "FANFIRE_PARSE_URL";
    public const string ParseMasterKeyVariable = "FANFIRE_PARSE_MASTER_KEY";

    public abstract string BaseUrl { get; }

    public virtual void Dispose() { }

    /// <summary>
    /// The embedded server and a real Parse Server, both checking each score's replay (the real one through the
    /// verifier's webhook that tests/run registers). Both are always listed, so a run without the real one shows its
    /// cases as skipped rather than leaving them out of the count.
    /// </summary>
    public static IEnumerable<object[]> Names() => [["embedded"], ["parse"]];

    /// <summary>Opens a backend; the real Parse Server skips the calling test when none was started.</summary>
    public static Backend Open(string name)
    {
        switch (name)
        {
            case "embedded":
                return new EmbeddedBackend(new VerificationPool(new StatedScoreVerifier()));
            case "parse":
                Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ParseUrlVariable)),
                    $"{ParseUrlVariable} is not set, so there is no real Parse Server to run against (`bash tests/run` starts one)");
                return new ParseBackend();
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }
}

/// <summary>The game's own server in this process, on a fresh database; it checks replays when given a pool.</summary>
public sealed class EmbeddedBackend : Backend
{
    readonly string _directory = Path.Combine(Path.GetTempPath(), "fanfire-lb-tests", Guid.NewGuid().ToString("N"));

    public EmbeddedBackend(VerificationPool? verification = null)
    {
        var options = new LeaderboardOptions { DatabasePath = Path.Combine(_directory, "leaderboard.db"), Verification = verification };
        Server = LeaderboardServer.StartAsync(options, IPAddress.Loopback, 0, log: ServerLog).GetAwaiter().GetResult();
    }

    public LeaderboardServer Server { get; }

    /// <summary>The server's warnings and errors (ASP.NET Core's and its own).</summary>
    public CapturingLoggerProvider ServerLog { get; } = new();
    public override string BaseUrl => Server.BaseUrl;

    public override void Dispose()
    {
        Server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The Parse Server that tests/run started; its leaderboard classes are emptied with the master key.</summary>
public sealed class ParseBackend : Backend
{
    readonly string _masterKey;

    public ParseBackend()
    {
        var url = Environment.GetEnvironmentVariable(ParseUrlVariable)!;
        BaseUrl = url.EndsWith('/') ? url : url + "/";
        _masterKey = Environment.GetEnvironmentVariable(ParseMasterKeyVariable)
            ?? throw new InvalidOperationException($"{ParseMasterKeyVariable} must be set with {ParseUrlVariable}");
        Purge();
    }

    public override string BaseUrl { get; }

    void Purge()
    {
        Purge(Rest.ClassPath);
        Purge(Rest.HardClassPath);
    }

    void Purge(string classPath) => Purge(BaseUrl, classPath, _masterKey);

    /// <summary>Deletes every object of a class with the master key (no save trigger runs on a delete).</summary>
    public static void Purge(string baseUrl, string classPath, string masterKey)
    {
        while (true)
        {
            var (status, text) = Rest.Send(Rest.Request(HttpMethod.Get, baseUrl + classPath + "?limit=1000", masterKey: masterKey));
            Assert.True(status == HttpStatusCode.OK, $"listing failed: {(int)status} {text}");
            using var document = JsonDocument.Parse(text);
            var ids = new List<string>();
            foreach (var item in document.RootElement.GetProperty("results").EnumerateArray())
                ids.Add(item.GetProperty("objectId").GetString()!);
            if (ids.Count == 0) return;
            foreach (var id in ids)
            {
                var (deleted, body) = Rest.Send(Rest.Request(HttpMethod.Delete, $"{baseUrl}{classPath}/{id}", masterKey: masterKey));
                Assert.True(deleted == HttpStatusCode.OK, $"delete failed: {(int)deleted} {body}");
            }
        }
    }
}
