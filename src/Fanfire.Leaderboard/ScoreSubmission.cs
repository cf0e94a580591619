using System.Text.Json;
using System.Text.Unicode;

namespace Fanfire.Leaderboard;

/// <summary>
/// The body of a score post: a JSON object with "name" (a string within <see cref="NameRule"/>) and "score" (a 32-bit
/// whole number); other members are ignored. Every fault is a 400 in Parse's error shape, never an exception.
/// </summary>
internal readonly record struct ScoreSubmission(string Name, int Score)
{
    /// <summary>Reads <paramref name="body"/>; returns null when it holds a submission, else the answer that refuses it.</summary>
    public static IResult? TryRead(byte[] body, out ScoreSubmission submission)
    {
        submission = default;
        // JSON text is UTF-8; checked up front so that no string read below can meet a bad byte.
        if (!Utf8.IsValid(body)) return ParseError.BadRequest(ParseError.InvalidJson, "invalid JSON: the body is not UTF-8");
        JsonDocument document;
        try { document = JsonDocument.Parse(body); }
        catch (JsonException) { return ParseError.BadRequest(ParseError.InvalidJson, "invalid JSON"); }
        using (document) return TryRead(document.RootElement, out submission);
    }

    static IResult? TryRead(JsonElement root, out ScoreSubmission submission)
    {
        submission = default;
        if (root.ValueKind != JsonValueKind.Object) return ParseError.BadRequest(ParseError.InvalidJson, "the body must be a JSON object");
        if (!root.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
            return ParseError.BadRequest(ParseError.IncorrectType, "name must be a string");
        if (!root.TryGetProperty("score", out var scoreValue) || scoreValue.ValueKind != JsonValueKind.Number || !scoreValue.TryGetInt32(out int score))
            return ParseError.BadRequest(ParseError.IncorrectType, "score must be a 32-bit whole number");
        if (JsonText.TryGetString(nameValue) is not { } name)
            return ParseError.BadRequest(ParseError.ValidationError, "name is not valid Unicode text (a lone surrogate)");
        if (!NameRule.Fits(name))
            return ParseError.BadRequest(ParseError.ValidationError, $"name is too long: {NameRule.Limits}");
        submission = new ScoreSubmission(name, score);
        return null;
    }
}
