namespace Fanfire.Leaderboard.Verification;

/// <summary>How much verification work one server takes on at a time, and how long one replay may take.</summary>
public sealed record VerificationLimits
{
    /// <summary>Replays verified at once; one core is left to the server's own requests.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Replays that may wait for a worker; one more is answered "busy" at once.</summary>
    public int QueueLimit { get; init; } = 32;

    /// <summary>Wall time for one replay, waiting for a worker included; past it the wait is "busy", the run refused.</summary>
    public TimeSpan WallTime { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Game time a verifier may simulate past the replay's own length before it gives up on it.</summary>
    public TimeSpan GameTimeMargin { get; init; } = TimeSpan.FromSeconds(5);
}
