/*
 * Checks LeaderboardName.Fit, the client's cut, against NameRule.Fits, the server's rule, on names
 * that strain the count of whole characters, the size or the encoding. Each result must be a start
 * of the name, pass the rule, and fail it once the next whole character is added.
 */
using System.Globalization;
using Fanfire.Game.Net;

namespace Fanfire.Leaderboard.Tests;

/// <summary>The client cuts a name exactly where the server's rule would refuse it: never more, never less.</summary>
public class LeaderboardNameTests
{
    static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    public static TheoryData<string, string> Names() => new()
    {
        { "empty", "" },
        { "short", "hero" },
        { "64 letters", new string('a', 64) },
        { "65 letters", new string('a', 65) },
        { "100 emoji", Repeat("😀", 100) },
        { "70 family emoji", Repeat("👨‍👩‍👧‍👦", 70) },
        { "70 flags", Repeat("🇯🇵", 70) },
        { "70 accented letters", Repeat("e\u0301", 70) },
        { "letters under piles of accents", Repeat("a" + new string('\u0301', 60), 40) },
        { "one letter under 1,100 accents", "a" + new string('\u0301', 1100) + "b" },
        { "a lone surrogate", "a\ud800b" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_fitted_name_is_the_longest_whole_character_start_the_server_accepts(string _, string name)
    {
        var fitted = LeaderboardName.Fit(name);

        Assert.StartsWith(fitted, name, StringComparison.Ordinal);
        Assert.True(NameRule.Fits(fitted), $"{new StringInfo(fitted).LengthInTextElements} text elements");
        // Nothing was cut, so there is no next character to try.
        if (fitted.Length == name.Length) return;
        // Takes the next whole text element, not the next char: of 65 letters 64 stay, and adding
        // the 65th must be refused.
        var next = StringInfo.GetNextTextElement(name, fitted.Length);
        Assert.False(NameRule.Fits(fitted + next), "one more character would still have fitted");
    }
}
