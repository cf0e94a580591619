using System.Text.Json;
using Fanfire.Engine.Net;

namespace Fanfire.Game.Net;

/// <summary>
/// A score post the server answered with a Parse error (<c>{"code":…,"error":"…"}</c>): a missing or unconvincing
/// replay, a bad field, a verifier too busy to look. A server fault (5xx) or any other failure (no answer, a broken
/// one) is the request's own.
/// </summary>
internal static class ScoreRefusal
{
    /// <summary>The refusal as "reason (Parse code N, HTTP S)", or null when the upload was not refused that way.</summary>
    public static string? Describe(HttpRequest upload)
    {
        if (upload.Succeeded || upload.StatusCode is < 400 or > 499) return null;
        try
        {
            using var answer = JsonDocument.Parse(upload.ResponseText);
            var root = answer.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("code", out var code) || !code.TryGetInt32(out int number)
                || !root.TryGetProperty("error", out var error) || error.ValueKind != JsonValueKind.String)
                return null;
            return $"{error.GetString()} (Parse code {number}, HTTP {upload.StatusCode})";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
