using System.Globalization;

namespace Fanfire.Leaderboard;

/// <summary>
/// The query string of a listing: "where" (equality only, see <see cref="WhereClause"/>), "order" (one field, "-" for
/// descending), "skip", "limit" (0 to <see cref="LeaderboardOptions.MaxLimit"/>) and "count" (1 or true adds the number
/// of matching objects, whatever the page). Each at most once. Any other parameter is refused as Parse Server refuses
/// one it does not know, so a request never silently gets an answer to another question.
/// </summary>
internal static class ListRequest
{
    static readonly HashSet<string> Supported = new(StringComparer.Ordinal) { "where", "order", "skip", "limit", "count" };

    // Parse Server's other listing parameters: known, but not served here.
    static readonly HashSet<string> NotServed = new(StringComparer.Ordinal)
    {
        "keys", "excludeKeys", "include", "includeAll", "redirectClassNameForKey", "readPreference",
        "includeReadPreference", "subqueryReadPreference", "hint", "explain", "comment",
    };

    /// <summary>Reads <paramref name="query"/>; returns null when it is a listing this server serves, else the answer that refuses it.</summary>
    public static IResult? TryRead(IQueryCollection query, out ScoreQuery listing, out bool withCount)
    {
        listing = new ScoreQuery(ScoreFilter.All, null, false, 0, LeaderboardOptions.DefaultLimit);
        withCount = false;
        foreach (var (key, values) in query)
        {
            if (NotServed.Contains(key)) return Refuse($"parameter not supported by this server: {ParseError.Quote(key)}");
            if (!Supported.Contains(key)) return Refuse($"Invalid parameter for query: {ParseError.Quote(key)}");
            if (values.Count != 1) return Refuse($"{key} is given more than once");
        }

        var filter = ScoreFilter.All;
        if (query.TryGetValue("where", out var where) && WhereClause.TryRead(where[0] ?? "", out filter) is { } badWhere) return badWhere;

        string? sortField = null;
        bool descending = false;
        if (query.TryGetValue("order", out var orders))
        {
            var order = orders[0] ?? "";
            descending = order.StartsWith('-');
            sortField = descending ? order[1..] : order;
            if (!ScoreStore.IsSortField(sortField)) return Refuse($"cannot sort by: {ParseError.Quote(order)}");
        }

        long skip = 0;
        if (query.TryGetValue("skip", out var skips) && !long.TryParse(skips[0], NumberStyles.None, CultureInfo.InvariantCulture, out skip))
            return Refuse("skip must be a whole number of 0 or more");

        int limit = LeaderboardOptions.DefaultLimit;
        if (query.TryGetValue("limit", out var limits)
            && (!int.TryParse(limits[0], NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit > LeaderboardOptions.MaxLimit))
            return Refuse($"limit must be a whole number from 0 to {LeaderboardOptions.MaxLimit}");

        if (query.TryGetValue("count", out var counts))
        {
            switch (counts[0])
            {
                case "1" or "true": withCount = true; break;
                case "0" or "false" or "": break;
                default: return Refuse("count must be 1 or 0");
            }
        }

        listing = new ScoreQuery(filter, sortField, descending, skip, limit);
        return null;
    }

    static IResult Refuse(string message) => ParseError.BadRequest(ParseError.InvalidQuery, message);
}
