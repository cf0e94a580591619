namespace Fanfire.Leaderboard;

/// <summary>What one server instance needs: where the scores live and the keys a request must carry.</summary>
public sealed class LeaderboardOptions
{
    public const string DefaultApplicationId = "Vantor48";
    /// <summary>Room for the largest replay in base64 and the other fields of a post.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>The largest replay file a post may carry: many times a long game's input record.</summary>
    public const int MaxReplayBytes = 512 * 1024;
    public const int DefaultLimit = 100;
    public const int MaxLimit = 1000;

    /// <summary>The SQLite file; its folder is created when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>The value "X-Parse-Application-Id" must have.</summary>
    public string ApplicationId { get; init; } = DefaultApplicationId;

    /// <summary>The value "X-Parse-REST-API-Key" must have; null lets the application id alone do.</summary>
    public string? RestApiKey { get; init; } = DefaultApplicationId;

    /// <summary>
    /// The class that starts with the <see cref="HouseScores"/> when it has never held a score; null starts every
    /// class empty.
    /// </summary>
    public string? HouseScoresClass { get; init; }

    /// <summary>
    /// Further classes that start with the house scores, each scaled by its factor (<see cref="HouseScores.Scaled"/>):
    /// the boards of the other difficulties, whose games score differently.
    /// </summary>
    public IReadOnlyList<(string ClassName, double Scale)> ScaledHouseScoresClasses { get; init; } = [];

    /// <summary>
    /// Checks every posted score against its replay before it is stored, and refuses a post without one; null stores
    /// scores as posted (a game that records no replay yet), dropping any replay sent along.
    /// </summary>
    public Verification.VerificationPool? Verification { get; init; }
}
