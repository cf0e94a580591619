namespace Fanfire.Leaderboard;

/// <summary>One stored object of a class: its id, its dates (ISO 8601, UTC, milliseconds) and its two fields.</summary>
public sealed record ScoreEntry(string objectId, string createdAt, string updatedAt, string name, int score);
