using System.Globalization;
using System.Text;

namespace Fanfire.Game.Net;

/// <summary>
/// The leaderboard takes a name of at most <see cref="MaxTextElements"/> characters as a person counts them (text
/// elements: a flag or a family emoji is one) and <see cref="MaxUtf8Bytes"/> bytes of UTF-8. Names are cut to that
/// here, at a character boundary, before they are posted, so the server never refuses the game's own post, and
/// before they are shown, so a server cannot fill the board with one endless name.
/// </summary>
public static class LeaderboardName
{
    public const int MaxTextElements = 64;
    public const int MaxUtf8Bytes = 2048;

    /// <summary>The longest start of <paramref name="name"/> that keeps within both limits; the name itself when it does.</summary>
    public static string Fit(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int elements = 0, bytes = 0, end = 0;
        var walk = StringInfo.GetTextElementEnumerator(name);
        while (walk.MoveNext())
        {
            var element = walk.GetTextElement();
            // A lone surrogate counts as the replacement character it is sent as.
            int size = Encoding.UTF8.GetByteCount(element);
            if (elements == MaxTextElements || bytes + size > MaxUtf8Bytes) break;
            elements++;
            bytes += size;
            end = walk.ElementIndex + element.Length;
        }
        return end == name.Length ? name : name[..end];
    }
}
