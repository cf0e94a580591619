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
    /// Puts the table into <paramref name="className"/> of <paramref name="store"/> when that class has never held a
    /// score, once in the store's life; returns whether it did. Each entry is read as a posted score is, so the house
    /// names keep to the same rule as a player's.
    /// </summary>
    public static bool AddToFreshStore(ScoreStore store, string className)
    {
        ArgumentNullException.ThrowIfNull(store);
        var entries = new List<ScoreSubmission>(Table.Count);
        foreach (var (name, score) in Table)
        {
            var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["name"] = name, ["score"] = score });
            if (ScoreSubmission.TryRead(body, out var entry) is not null)
                throw new InvalidOperationException($"the house score {name} {score} would be refused as a post");
            entries.Add(entry);
        }
        return store.AddToFreshClassOnce(className, "house scores added to " + className, entries);
    }
}
