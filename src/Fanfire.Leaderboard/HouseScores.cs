using System.Text.Json;

namespace Fanfire.Leaderboard;

/// <summary>
/// The board a new install ships with, as an arcade cabinet does: the game shows a board only once eight scores
/// exist, so without these a player's first game over would show none. The top is there for an expert to beat and
/// the bottom low enough for a newcomer's first decent game to get onto the board.
/// </summary>
public static class HouseScores
{
    public static IReadOnlyList<(string Name, int Score)> Table { get; } =
    [
        ("BLAZE", 12000),
        ("NOVA", 9500),
        ("GRAZE", 7500),
        ("EMBER", 6000),
        ("SPARK", 4500),
        ("VOLT", 3400),
        ("ROOKIE", 2400),
        ("CADET", 1500),
    ];

    /// <summary>
    /// The table with every score multiplied by <paramref name="scale"/>, to the nearest 50 (at least 50), for a board
    /// whose games score higher or lower than the original's; the order and the names stay.
    /// </summary>
    public static IReadOnlyList<(string Name, int Score)> Scaled(double scale)
    {
        if (scale == 1.0 || !double.IsFinite(scale) || scale <= 0) return Table;
        return [.. Table.Select(e => (e.Name, (int)Math.Max(50, Math.Round(e.Score * scale / 50, MidpointRounding.AwayFromZero) * 50)))];
    }

    /// <summary>
    /// Puts the table, scaled by <paramref name="scale"/>, into <paramref name="className"/> of <paramref name="store"/>
    /// when that class has never held a score, once in the store's life; returns whether it did. Each entry is read
    /// as a posted score is, so the house names keep to the same rule as a player's.
    /// </summary>
    public static bool AddToFreshStore(ScoreStore store, string className, double scale = 1.0)
    {
        ArgumentNullException.ThrowIfNull(store);
        var table = Scaled(scale);
        var entries = new List<ScoreSubmission>(table.Count);
        foreach (var (name, score) in table)
        {
            var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["name"] = name, ["score"] = score });
            if (ScoreSubmission.TryRead(body, out var entry) is not null)
                throw new InvalidOperationException($"the house score {name} {score} would be refused as a post");
            entries.Add(entry);
        }
        return store.AddToFreshClassOnce(className, "house scores added to " + className, entries);
    }
}
