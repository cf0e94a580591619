using System.Text.Json;
using System.Text.Unicode;

namespace Fanfire.Leaderboard;

/// <summary>
/// The body of a score post: a JSON object with "name" (a string within <see cref="NameRule"/>), "score" (a 32-bit
/// whole number) and, optionally here, "replay" (the replay file in base64, at most
/// <see cref="LeaderboardOptions.MaxReplayBytes"/> decoded); other members are ignored. Whether a replay is required
/// is the verifying caller's rule. Every fault is a <see cref="SubmissionFault"/>, never an exception.
/// </summary>
internal readonly record struct ScoreSubmission(string Name, int Score, byte[]? Replay)
{
    /// <summary>Reads <paramref name="body"/>; returns null when it holds a submission, else why it does not.</summary>
    public static SubmissionFault? TryRead(byte[] body, out ScoreSubmission submission)
    {
        submission = default;
        // JSON text is UTF-8; checked up front so that no string read below can meet a bad byte.
        if (!Utf8.IsValid(body)) return SubmissionFault.Bad(ParseError.InvalidJson, "invalid JSON: the body is not UTF-8");
        JsonDocument document;
        try { document = JsonDocument.Parse(body); }
        catch (JsonException) { return SubmissionFault.Bad(ParseError.InvalidJson, "invalid JSON"); }
        using (document) return TryRead(document.RootElement, out submission);
    }

    public static SubmissionFault? TryRead(JsonElement root, out ScoreSubmission submission)
    {
        submission = default;
        if (root.ValueKind != JsonValueKind.Object) return SubmissionFault.Bad(ParseError.InvalidJson, "the body must be a JSON object");
        if (!root.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
            return SubmissionFault.Bad(ParseError.IncorrectType, "name must be a string");
        if (!root.TryGetProperty("score", out var scoreValue) || scoreValue.ValueKind != JsonValueKind.Number || !scoreValue.TryGetInt32(out int score))
            return SubmissionFault.Bad(ParseError.IncorrectType, "score must be a 32-bit whole number");
        if (JsonText.TryGetString(nameValue) is not { } name)
            return SubmissionFault.Bad(ParseError.ValidationError, "name is not valid Unicode text (a lone surrogate)");
        if (!NameRule.Fits(name))
            return SubmissionFault.Bad(ParseError.ValidationError, $"name is too long: {NameRule.Limits}");
        byte[]? replay = null;
        if (root.TryGetProperty("replay", out var replayValue) && TryReadReplay(replayValue, out replay) is { } badReplay)
            return badReplay;
        submission = new ScoreSubmission(name, score, replay);
        return null;
    }

    static SubmissionFault? TryReadReplay(JsonElement value, out byte[]? replay)
    {
        replay = null;
        if (value.ValueKind != JsonValueKind.String || JsonText.TryGetString(value) is not { } text)
            return SubmissionFault.Bad(ParseError.IncorrectType, "replay must be a base64 string");
        // Measured before decoding too, so an oversized replay costs no buffer of its own size.
        var tooLarge = new SubmissionFault(StatusCodes.Status413PayloadTooLarge, ParseError.ValidationError, $"replay is larger than {LeaderboardOptions.MaxReplayBytes} bytes");
        if (text.Length > (LeaderboardOptions.MaxReplayBytes + 2) / 3 * 4) return tooLarge;
        var decoded = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, decoded, out int length) || length == 0)
            return SubmissionFault.Bad(ParseError.ValidationError, "replay is not base64 of a replay file");
        if (length > LeaderboardOptions.MaxReplayBytes) return tooLarge;
        replay = decoded[..length];
        return null;
    }
}

/// <summary>Why a post is refused: the HTTP status and Parse error code of the answer, and its message.</summary>
internal sealed record SubmissionFault(int Status, int Code, string Message)
{
    public static SubmissionFault Bad(int code, string message) => new(StatusCodes.Status400BadRequest, code, message);

    public IResult ToResult() => ParseError.Result(Status, Code, Message);
}
