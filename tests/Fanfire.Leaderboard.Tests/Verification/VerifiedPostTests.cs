using System.Net;
using System.Text.Json;
using Fanfire.Leaderboard.Tests.Support;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Verification;

/// <summary>The embedded server checking each post's replay: what it refuses, how, and that a refusal stores nothing.</summary>
public class VerifiedPostTests
{
    const string Class = Rest.ClassPath;

    static string Replay(int score, string board = "TesselScore", string build = StatedScoreVerifier.DefaultBuild) =>
        Convert.ToBase64String(StatedScoreVerifier.Replay(board, score, build));

    public static TheoryData<string, string, int, int> Forged => new()
    {
        { "a plain post of a number", "{\"name\":\"a\",\"score\":900}", 400, 142 },
        { "a replay with its score edited", $"{{\"name\":\"a\",\"score\":900,\"replay\":\"{Replay(100)}\"}}", 400, 142 },
        { "a replay of another build", $"{{\"name\":\"a\",\"score\":900,\"replay\":\"{Replay(900, build: "stated-0")}\"}}", 400, 142 },
        { "a replay of another board", $"{{\"name\":\"a\",\"score\":900,\"replay\":\"{Replay(900, "TesselScoreHard")}\"}}", 400, 142 },
        { "a replay that is not base64", "{\"name\":\"a\",\"score\":900,\"replay\":\"not*base64\"}", 400, 142 },
        { "an empty replay", "{\"name\":\"a\",\"score\":900,\"replay\":\"\"}", 400, 142 },
        { "a replay that is a number", "{\"name\":\"a\",\"score\":900,\"replay\":12}", 400, 111 },
        { "a replay escaping a lone surrogate", "{\"name\":\"a\",\"score\":900,\"replay\":\"\\ud800\"}", 400, 111 },
        { "a replay over the size cap", $"{{\"name\":\"a\",\"score\":900,\"replay\":\"{new string('A', (LeaderboardOptions.MaxReplayBytes / 3 + 1) * 4)}\"}}", 413, 142 },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_post_its_replay_does_not_bear_out_gets_a_parse_error_and_stores_nothing(string forged, string body, int status, int code)
    {
        using var backend = new EmbeddedBackend(new VerificationPool(new StatedScoreVerifier()));

        var (got, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Class, body));

        Assert.True(status == (int)got, $"{forged}: {(int)got} {text}");
        using var error = JsonDocument.Parse(text);
        Assert.Equal(code, error.RootElement.GetProperty("code").GetInt32());
        Assert.Equal(JsonValueKind.String, error.RootElement.GetProperty("error").ValueKind);
        Assert.Empty(Rest.All(backend.BaseUrl));
    }

    [Fact]
    public void A_genuine_post_is_stored_without_its_replay()
    {
        using var backend = new EmbeddedBackend(new VerificationPool(new StatedScoreVerifier()));

        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Class, Rest.Post("a", 900, StatedScoreVerifier.Replay("TesselScore", 900))));

        Assert.True(status == HttpStatusCode.Created, text);
        var (_, listing) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + Class));
        Assert.Contains("\"score\":900", listing);
        Assert.DoesNotContain("replay", listing);
    }

    [Fact]
    public async Task A_post_past_the_queue_is_told_to_try_again_later_at_once()
    {
        var verifier = new GatedVerifier();
        using var backend = new EmbeddedBackend(new VerificationPool(verifier, new VerificationLimits { Workers = 1, QueueLimit = 0 }));
        var body = Rest.Post("a", 900, StatedScoreVerifier.Replay("TesselScore", 900));
        var held = Task.Run(() => Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Class, body)));
        while (verifier.Started == 0) await Task.Delay(5);

        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Class, body));
        verifier.Open();

        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        using var error = JsonDocument.Parse(text);
        Assert.Equal(155, error.RootElement.GetProperty("code").GetInt32());
        Assert.Contains("try again later", error.RootElement.GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.Created, (await held).Status);
        Assert.Single(Rest.All(backend.BaseUrl));
    }
}
