/*
 * Hosts the webhook endpoint on a real Kestrel server and posts trigger bodies to it over
 * loopback. xUnit makes a new instance for each test case and awaits InitializeAsync before it and
 * DisposeAsync after it, so each case has its own server, pool and URL. Saved makes the object to
 * be stored, Trigger wraps it in the webhook's envelope, and Call sends that and returns the
 * status with the parsed answer. An accepted save is answered with "success", a refused one with
 * "error".
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Fanfire.Leaderboard.Verification;
using Fanfire.Leaderboard.Webhook;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fanfire.Leaderboard.Tests.Verification;

/// <summary>The verifier as Parse Server's beforeSave webhook, called the way Parse Server calls it.</summary>
public sealed class SaveTriggerWebhookTests : IAsyncLifetime
{
    const string Key = "hook-key";
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };
    WebApplication? _app;
    string _url = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the address is known only once the server
        // has started.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        SaveTriggerEndpoint.Map(_app, new VerificationPool(new StatedScoreVerifier()), Key);
        await _app.StartAsync();
        // Has to come after StartAsync: only then does the address hold the port that was really
        // bound.
        var root = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        _url = root.TrimEnd('/') + SaveTriggerEndpoint.Path;
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
    }

    /// <summary>
    /// savedObject goes in unquoted, so it must be a complete JSON object in its own right.
    /// </summary>
    static string Trigger(string savedObject, string trigger = "beforeSave") =>
        $"{{\"master\":false,\"triggerName\":\"{trigger}\",\"object\":{savedObject},\"ip\":\"127.0.0.1\",\"headers\":{{}}}}";

    /// <summary>
    /// The class name travels inside the saved object. Without a replay the field is missing, not
    /// null.
    /// </summary>
    static string Saved(int score, byte[]? replay) =>
        replay is null
            ? $"{{\"name\":\"a\",\"score\":{score},\"className\":\"TesselScore\"}}"
            : $"{{\"name\":\"a\",\"score\":{score},\"replay\":\"{Convert.ToBase64String(replay)}\",\"className\":\"TesselScore\"}}";

    (HttpStatusCode Status, JsonElement Answer) Call(string body, string? key = Key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _url) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        // A null key sends no key header at all, which is a different case from sending a wrong
        // key.
        if (key is not null) request.Headers.TryAddWithoutValidation(SaveTriggerEndpoint.KeyHeader, key);
        using var response = Client.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        using var document = JsonDocument.Parse(text);
        // The clone outlives the document, which is disposed on return; the bare RootElement would
        // no longer be readable by the caller.
        return (response.StatusCode, document.RootElement.Clone());
    }

    /// <summary>
    /// The object under "success" must keep the name and score but lose the replay, so the replay
    /// is checked here and not passed on for storing.
    /// </summary>
    [Fact]
    public void A_genuine_score_is_let_through_without_its_replay()
    {
        var (status, answer) = Call(Trigger(Saved(700, StatedScoreVerifier.Replay("TesselScore", 700))));

        Assert.Equal(HttpStatusCode.OK, status);
        var stored = answer.GetProperty("success");
        Assert.Equal(700, stored.GetProperty("score").GetInt32());
        Assert.Equal("a", stored.GetProperty("name").GetString());
        Assert.False(stored.TryGetProperty("replay", out _));
    }

    /// <summary>
    /// Each row holds a label, the body, the webhook key and a piece of the expected error. The two
    /// key rows carry a genuine replay, so only the key can be at fault. The row without a class
    /// lacks a replay too, yet expects the class name to be the complaint.
    /// </summary>
    public static TheoryData<string, string, string?, string> Refused => new()
    {
        { "a plain post of a number", Trigger(Saved(700, null)), Key, "needs the replay" },
        { "a replay with its score edited", Trigger(Saved(9999, StatedScoreVerifier.Replay("TesselScore", 700))), Key, "scores 700, not 9999" },
        { "a replay of another build", Trigger(Saved(700, StatedScoreVerifier.Replay("TesselScore", 700, "stated-0"))), Key, "another build" },
        { "a wrong webhook key", Trigger(Saved(700, StatedScoreVerifier.Replay("TesselScore", 700))), "guess", "unauthorized" },
        { "no webhook key", Trigger(Saved(700, StatedScoreVerifier.Replay("TesselScore", 700))), null, "unauthorized" },
        { "another trigger", Trigger(Saved(700, StatedScoreVerifier.Replay("TesselScore", 700)), "afterSave"), Key, "beforeSave" },
        { "an object without its class", Trigger("{\"name\":\"a\",\"score\":1}"), Key, "class name" },
        { "a body that is not JSON", "{\"triggerName\":", Key, "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_save_the_webhook_refuses_gets_an_error_answer(string refused, string body, string? key, string reason)
    {
        // The status is dropped: what marks a refusal here is an answer with "error" and no
        // "success".
        var (_, answer) = Call(body, key);

        Assert.False(answer.TryGetProperty("success", out _), refused);
        Assert.Contains(reason, answer.GetProperty("error").GetString());
    }
}
