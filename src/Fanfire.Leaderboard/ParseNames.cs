namespace Fanfire.Leaderboard;

/// <summary>The names Parse allows for classes and fields: a letter, then letters, digits and underscores.</summary>
internal static class ParseNames
{
    const int MaxClassNameLength = 128;

    public static bool IsClassName(string name) => name.Length <= MaxClassNameLength && IsFieldName(name);

    public static bool IsFieldName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
