using System.Globalization;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Webhook;

/// <summary>
/// The server run as a verifier for a real Parse Server: it serves <see cref="SaveTriggerEndpoint"/> on loopback and
/// nothing else. Settings: "--port" (required), "--webhook-key" or FANFIRE_LEADERBOARD_WEBHOOKKEY (required; the
/// environment keeps it out of the process list), "--verifier" (which <see cref="IScoreVerifier"/>), "--workers",
/// "--queue-limit", "--wall-seconds". A bad or missing setting ends the process at once with one line and code 2.
/// </summary>
public static class VerifierMode
{
    public const string Flag = "--verify-webhook";

    static readonly Dictionary<string, string> Switches = new()
    {
        ["--port"] = "Port",
        ["--webhook-key"] = "WebhookKey",
        ["--verifier"] = "Verifier",
        ["--workers"] = "Workers",
        ["--queue-limit"] = "QueueLimit",
        ["--wall-seconds"] = "WallSeconds",
    };

    public static async Task<int> RunAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Configuration.AddEnvironmentVariables("FANFIRE_LEADERBOARD_");
        builder.Configuration.AddCommandLine(args.Where(arg => arg != Flag).ToArray(), Switches);
        var settings = builder.Configuration;

        if (!int.TryParse(settings["Port"], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            return Fail("--port must be a port number from 1 to 65535");
        if (string.IsNullOrEmpty(settings["WebhookKey"]))
            return Fail("a webhook key is required: --webhook-key or FANFIRE_LEADERBOARD_WEBHOOKKEY");
        if (Verifier(settings["Verifier"]) is not { } verifier)
            return Fail($"unknown --verifier {ParseError.Quote(settings["Verifier"] ?? "(none)")}; this build has: {StatedName}");
        var limits = new VerificationLimits();
        if (!TryCount(settings["Workers"], limits.Workers, 1, out int workers)) return Fail("--workers must be a whole number of 1 or more");
        if (!TryCount(settings["QueueLimit"], limits.QueueLimit, 0, out int queue)) return Fail("--queue-limit must be a whole number of 0 or more");
        if (!TryCount(settings["WallSeconds"], (int)limits.WallTime.TotalSeconds, 1, out int wallSeconds)) return Fail("--wall-seconds must be a whole number of 1 or more");
        limits = limits with { Workers = workers, QueueLimit = queue, WallTime = TimeSpan.FromSeconds(wallSeconds) };

        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = 2L * LeaderboardOptions.MaxBodyBytes + 4096);
        var app = builder.Build();
        var pool = new VerificationPool(verifier, limits, app.Logger);
        SaveTriggerEndpoint.Map(app, pool, settings["WebhookKey"]!);
        app.Lifetime.ApplicationStarted.Register(() => app.Logger.LogInformation(
            "verifier: serving the beforeSave webhook on http://127.0.0.1:{Port}{Path} ({Workers} workers, queue {Queue}, {Wall} s per replay)",
            port, SaveTriggerEndpoint.Path, workers, queue, wallSeconds));
        await app.RunAsync();
        return 0;
    }

    const string StatedName = "stated";

    // Only the stand-in for now; a simulating verifier joins this list and becomes the default.
    static IScoreVerifier? Verifier(string? name) => name switch
    {
        StatedName => new StatedScoreVerifier(),
        _ => null,
    };

    static bool TryCount(string? text, int fallback, int least, out int value)
    {
        value = fallback;
        if (text is null) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("verifier: " + message);
        return 2;
    }
}
