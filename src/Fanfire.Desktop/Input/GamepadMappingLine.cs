using System.Text;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Checks one line of a gamepad mapping database in its common text form:
/// <c>GUID,name,key:value,key:value,…</c>, e.g.
/// <c>030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,leftx:a0,dpup:h0.1,platform:Linux,</c>.
/// The window library drops a line it cannot read without saying so; checked here first, each bad line can be named
/// to the player who wrote it.
/// </summary>
internal static class GamepadMappingLine
{
    const int GuidDigits = 32;

    /// <summary>The window library keeps a pad's name in 128 bytes with its terminating zero.</summary>
    public const int MaxNameBytes = 127;

    /// <summary>The pad's controls, each bound to a button (b3), an axis (a2, +a2, a2~) or a hat direction (h0.4).</summary>
    static readonly HashSet<string> Controls = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    /// <summary>True for a line to skip: blank, or a comment.</summary>
    public static bool IsSkipped(ReadOnlySpan<char> line)
    {
        var text = line.Trim();
        return text.IsEmpty || text[0] == '#';
    }

    /// <summary>What is wrong with a mapping line, or null when the line is good.</summary>
    public static string? Problem(ReadOnlySpan<char> line)
    {
        line = line.Trim();
        int comma = line.IndexOf(',');
        var guid = comma < 0 ? line : line[..comma];
        if (guid.Length != GuidDigits || !IsHex(guid)) return $"the GUID is not {GuidDigits} hex digits";
        if (comma < 0) return "it has no name";

        var rest = line[(comma + 1)..];
        comma = rest.IndexOf(',');
        var name = comma < 0 ? rest : rest[..comma];
        if (name.Trim().IsEmpty) return "it has no name";
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return $"the name is longer than {MaxNameBytes} bytes";
        if (comma < 0) return "it maps no controls";
        rest = rest[(comma + 1)..];

        int pairs = 0;
        foreach (var range in rest.Split(','))
        {
            var pair = rest[range].Trim();
            // The usual lines end in a comma.
            if (pair.IsEmpty) continue;
            if (PairProblem(pair) is { } problem) return problem;
            pairs++;
        }
        return pairs == 0 ? "it maps no controls" : null;
    }

    static string? PairProblem(ReadOnlySpan<char> pair)
    {
        int colon = pair.IndexOf(':');
        if (colon <= 0 || colon == pair.Length - 1) return $"\"{Quote(pair)}\" is not a key:value pair";
        var key = pair[..colon];
        var value = pair[(colon + 1)..];
        // An output half of an axis: +leftx, -lefty.
        var control = key[0] is '+' or '-' ? key[1..] : key;
        if (!Controls.GetAlternateLookup<ReadOnlySpan<char>>().Contains(control)) return null;
        return IsBinding(value) ? null : $"\"{Quote(pair)}\" binds {control.ToString()} to no button, axis or hat";
    }

    /// <summary>b3; a2 with an optional +/- half before and ~ (inverted) after; h0.4.</summary>
    static bool IsBinding(ReadOnlySpan<char> value)
    {
        if (value[0] is '+' or '-') value = value[1..];
        if (value.IsEmpty) return false;
        char kind = value[0];
        var index = value[1..];
        switch (kind)
        {
            case 'b':
                return IsNumber(index);
            case 'a':
                return IsNumber(index.EndsWith("~") ? index[..^1] : index);
            case 'h':
                int dot = index.IndexOf('.');
                return dot > 0 && IsNumber(index[..dot]) && IsNumber(index[(dot + 1)..]);
            default:
                return false;
        }
    }

    // A hand-edited line can hold anything: a warning quotes a little of it, printable.
    static string Quote(ReadOnlySpan<char> pair)
    {
        const int QuotedChars = 40;
        var shown = pair.Length > QuotedChars ? pair[..QuotedChars] : pair;
        var text = new StringBuilder(shown.Length + 1);
        foreach (char c in shown) text.Append(char.IsControl(c) ? '?' : c);
        if (shown.Length < pair.Length) text.Append('…');
        return text.ToString();
    }

    static bool IsNumber(ReadOnlySpan<char> digits)
    {
        if (digits.IsEmpty) return false;
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
