namespace Fanfire.Leaderboard;

/// <summary>
/// Which objects a listing keeps: those whose fields equal every value in <see cref="Equal"/> (a string for a text
/// field, a long for "score"), or none at all when <see cref="MatchesNothing"/> (a constraint no stored object can
/// meet, such as a text compared with a number).
/// </summary>
public sealed record ScoreFilter(IReadOnlyDictionary<string, object> Equal, bool MatchesNothing = false)
{
    public static ScoreFilter All { get; } = new(new Dictionary<string, object>());

    public static ScoreFilter Nothing { get; } = new(new Dictionary<string, object>(), MatchesNothing: true);
}
