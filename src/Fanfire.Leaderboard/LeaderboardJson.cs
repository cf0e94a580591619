using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fanfire.Leaderboard;

/// <summary>
/// How answers are written: member names as declared, no whitespace, and text escaped only where JSON requires it
/// (quotes, backslashes, control characters), like a Node.js server does. The answers are application/json, never
/// HTML, so the relaxed escaping is safe here.
/// </summary>
internal static class LeaderboardJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = null,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
