using System.Text.Json;

namespace Fanfire.Leaderboard.Verification;

/// <summary>
/// A stand-in that takes a replay's word for its score: the replay is a JSON object
/// <c>{"build":…,"className":…,"score":…}</c> and is accepted when it was made by this server's build, for the board
/// it is posted to, with the posted score. It proves nothing about the game played and serves only to exercise the
/// posting, pooling and webhook paths (the contract and load suites) until a simulating verifier is plugged in.
/// </summary>
public sealed class StatedScoreVerifier(string build = StatedScoreVerifier.DefaultBuild) : IScoreVerifier
{
    public const string DefaultBuild = "stated-1";

    public Task<Verdict> VerifyAsync(VerificationRequest request, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Task.FromResult(Check(request));
    }

    /// <summary>The bytes of a replay this verifier accepts for <paramref name="score"/> on <paramref name="className"/>.</summary>
    public static byte[] Replay(string className, int score, string build = DefaultBuild) =>
        JsonSerializer.SerializeToUtf8Bytes(new Stated(build, className, score));

    Verdict Check(VerificationRequest request)
    {
        Stated? stated;
        try { stated = JsonSerializer.Deserialize<Stated>(request.Replay.Span); }
        catch (JsonException) { return Verdict.Refused("the replay is not a replay file"); }
        if (stated is null || stated.build is null || stated.className is null) return Verdict.Refused("the replay is not a replay file");
        if (stated.build != build) return Verdict.Refused($"the replay was recorded by another build ({ParseError.Quote(stated.build)})");
        if (stated.className != request.ClassName) return Verdict.Refused($"the replay is of another board ({ParseError.Quote(stated.className)})");
        if (stated.score != request.Score) return Verdict.Refused($"the replay scores {stated.score}, not {request.Score}");
        return Verdict.Accepted;
    }

    sealed record Stated(string? build, string? className, int score);
}
