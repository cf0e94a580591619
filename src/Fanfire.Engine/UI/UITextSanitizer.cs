using System.Text;

namespace Fanfire.Engine.UI;

/// <summary>
/// Keeps typed or pasted text safe to show and to send: control characters (newlines and tabs included), unpaired
/// surrogate halves and bidirectional override characters are dropped, and the result never exceeds a length in
/// UTF-16 units, never splitting a surrogate pair. Never throws.
/// </summary>
public static class UITextSanitizer
{
    /// <summary>Whether a single UTF-16 unit may stand in a text field on its own.</summary>
    public static bool IsAllowed(char c) =>
        !char.IsControl(c) && !char.IsSurrogate(c) && !IsBidiControl(c) && c != '\uFEFF' && c != '\uFFFF' && c != '\uFFFE';

    static bool IsBidiControl(char c) => c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F';

    /// <summary>
    /// Appends the allowed characters of <paramref name="typed"/> to <paramref name="into"/> while it stays within
    /// <paramref name="maxLength"/> (0 or less: no limit). Returns whether anything was appended.
    /// </summary>
    public static bool AppendAllowed(StringBuilder into, ReadOnlySpan<char> typed, int maxLength)
    {
        bool changed = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    if (maxLength > 0 && into.Length + 2 > maxLength) break;
                    into.Append(c).Append(typed[i + 1]);
                    changed = true;
                    i++;
                }
                continue;
            }
            if (!IsAllowed(c)) continue;
            if (maxLength > 0 && into.Length + 1 > maxLength) break;
            into.Append(c);
            changed = true;
        }
        return changed;
    }

    /// <summary>The allowed part of <paramref name="text"/>, cut to <paramref name="maxLength"/> (0 or less: no limit).</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        AppendAllowed(sb, text, maxLength);
        return sb.Length == text.Length ? text : sb.ToString();
    }

    /// <summary>Removes the last character, a whole surrogate pair when it ends in one.</summary>
    public static bool RemoveLast(StringBuilder text)
    {
        if (text.Length == 0) return false;
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        text.Length -= cut;
        return true;
    }
}
