using System.Globalization;
using System.Text;

namespace Fanfire.Leaderboard;

/// <summary>
/// How long a player's name may be. People count what they see, so the main limit is in text elements (grapheme
/// clusters: a flag, a family emoji or a letter with its accents is one); a second limit in UTF-8 bytes keeps a
/// single cluster stacked with thousands of combining marks from filling the board. 64 of the longest emoji
/// sequences in use (about 28 bytes each) fit in the byte limit.
/// </summary>
public static class NameRule
{
    public const int MaxTextElements = 64;
    public const int MaxUtf8Bytes = 2048;

    public static string Limits => $"at most {MaxTextElements} characters and {MaxUtf8Bytes} bytes of UTF-8";

    public static bool Fits(string name) =>
        Encoding.UTF8.GetByteCount(name) <= MaxUtf8Bytes && new StringInfo(name).LengthInTextElements <= MaxTextElements;
}
