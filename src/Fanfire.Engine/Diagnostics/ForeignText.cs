namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Text from outside the game (a server's answer or status reason, an exception that quotes one) made fit for one
/// log line: cut to a length, and control characters turned into spaces, so it can neither split the line nor reach
/// a terminal as escape sequences.
/// </summary>
public static class ForeignText
{
    public static string ForLog(string text, int maxChars)
    {
        bool cut = text.Length > maxChars;
        var shown = cut ? text[..maxChars] : text;
        if (shown.AsSpan().ContainsAnyInRange('\0', '\u001F') || shown.AsSpan().ContainsAnyInRange('\u007F', '\u009F'))
        {
            shown = string.Create(shown.Length, shown, static (into, from) =>
            {
                for (int i = 0; i < from.Length; i++) into[i] = char.IsControl(from[i]) ? ' ' : from[i];
            });
        }
        return cut ? $"{shown}… ({text.Length} characters)" : shown;
    }
}
