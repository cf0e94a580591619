namespace Fanfire.Leaderboard.Verification;

/// <summary>One score to check: the replay's bytes, what the post claims, and the board it goes to.</summary>
public sealed record VerificationRequest(ReadOnlyMemory<byte> Replay, string Name, int Score, string ClassName, TimeSpan GameTimeMargin);
