using System.Diagnostics;
using System.Globalization;
using System.Net;
using Fanfire.Leaderboard.Tests.Support;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// Several Parse Servers on one PostgreSQL, each with its own verifier (tests/run starts them and sets
/// FANFIRE_PARSE_URLS): a bounded load of posts from several clients, spread over the servers and partly forged.
/// Every genuine post must be stored exactly once and every forged one refused, whichever server took it.
/// </summary>
[Collection(SharedScoreClass.Name)]
public class ScaleOutLoadTests
{
    const string UrlsVariable = "FANFIRE_PARSE_URLS";
    const string ReportVariable = "FANFIRE_LOAD_REPORT";
    const string ClassPath = "classes/TesselScoreExtreme";
    const int Clients = 8;
    const int PostsPerClient = 25;

    [SkippableFact]
    public void Every_genuine_post_is_stored_once_and_every_forged_one_refused_across_the_servers()
    {
        var urls = (Environment.GetEnvironmentVariable(UrlsVariable) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Skip.If(urls.Length < 2, $"{UrlsVariable} does not name two Parse Servers (`bash tests/run` starts them)");
        var masterKey = Environment.GetEnvironmentVariable(Backend.ParseMasterKeyVariable)
            ?? throw new InvalidOperationException($"{Backend.ParseMasterKeyVariable} must be set with {UrlsVariable}");
        ParseBackend.Purge(urls[0], ClassPath, masterKey);

        var outcomes = new List<(string Name, bool Forged, HttpStatusCode Status, string Text)>[Clients];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Clients, new ParallelOptions { MaxDegreeOfParallelism = Clients }, client =>
        {
            outcomes[client] = [];
            for (int post = 0; post < PostsPerClient; post++)
            {
                var name = $"load{client}-{post}";
                // One post in five is forged: its replay bears out a tenth of the posted score.
                bool forged = post % 5 == 4;
                int score = 1000 + client * 100 + post;
                var body = Rest.Post(name, score, StatedScoreVerifier.Replay("TesselScoreExtreme", forged ? score / 10 : score));
                var (status, text) = SendRetryingWhenBusy(urls[(client + post) % urls.Length] + ClassPath, body);
                outcomes[client].Add((name, forged, status, text));
            }
        });
        clock.Stop();

        var all = outcomes.SelectMany(o => o).ToList();
        var stored = Rest.All(urls[1], ClassPath).GroupBy(entry => entry.Name).ToDictionary(group => group.Key, group => group.Count());
        Assert.All(all.Where(o => !o.Forged), o => Assert.True(o.Status == HttpStatusCode.Created && stored.GetValueOrDefault(o.Name) == 1,
            $"{o.Name}: {(int)o.Status} {o.Text}, stored {stored.GetValueOrDefault(o.Name)} times"));
        Assert.All(all.Where(o => o.Forged), o => Assert.True(o.Status == HttpStatusCode.BadRequest && !stored.ContainsKey(o.Name),
            $"{o.Name}: {(int)o.Status} {o.Text}"));
        Assert.Equal(all.Count(o => !o.Forged), stored.Values.Sum());

        double perSecond = all.Count / clock.Elapsed.TotalSeconds;
        var report = string.Create(CultureInfo.InvariantCulture,
            $"load: {all.Count} verified posts ({all.Count(o => o.Forged)} forged) from {Clients} clients over {urls.Length} Parse Servers in {clock.Elapsed.TotalSeconds:0.00} s: {perSecond:0.0} verifications/s, {perSecond / Environment.ProcessorCount:0.0} per core ({Environment.ProcessorCount} cores, everything on this machine)");
        if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 } path) File.WriteAllText(path, report + Environment.NewLine);
    }

    // A verifier past its queue answers "try again later"; a client that does so is still owed its post.
    static (HttpStatusCode Status, string Text) SendRetryingWhenBusy(string url, string body)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (status, text) = Rest.Send(Rest.Request(HttpMethod.Post, url, body));
            if (attempt == 5 || !text.Contains("try again later", StringComparison.Ordinal)) return (status, text);
            Thread.Sleep(200 * attempt);
        }
    }
}
