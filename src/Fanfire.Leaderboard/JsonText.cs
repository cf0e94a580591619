using System.Text.Json;

namespace Fanfire.Leaderboard;

internal static class JsonText
{
    /// <summary>
    /// The string <paramref name="value"/> holds, or null when it escapes a surrogate without its partner
    /// ("\ud800"): such a string is no Unicode text. Bad UTF-8 bytes are the other way a read fails; callers rule
    /// those out first.
    /// </summary>
    public static string? TryGetString(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
