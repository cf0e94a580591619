namespace Fanfire.Leaderboard.Verification;

public enum VerdictKind
{
    Accepted,
    Refused,
    /// <summary>No worker could take the replay in time; the poster may send it again later.</summary>
    Busy,
}

/// <summary>What verification made of a score; a refusal says why in words fit for the poster's log.</summary>
public sealed record Verdict(VerdictKind Kind, string Reason)
{
    public static Verdict Accepted { get; } = new(VerdictKind.Accepted, "");

    public static Verdict Busy { get; } = new(VerdictKind.Busy, "the score verifier is busy; try again later");

    public static Verdict Refused(string reason) => new(VerdictKind.Refused, reason);
}
