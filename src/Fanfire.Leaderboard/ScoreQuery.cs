namespace Fanfire.Leaderboard;

/// <summary>One listing of a class: which objects, in which order (oldest first when no sort field), and which page.</summary>
public sealed record ScoreQuery(ScoreFilter Filter, string? SortField, bool Descending, long Skip, int Limit)
{
    public static ScoreQuery Top(string sortField, int limit) => new(ScoreFilter.All, sortField, Descending: true, Skip: 0, limit);
}
