namespace Fanfire.Leaderboard.Verification;

/// <summary>
/// Decides whether a posted replay bears out the posted score. An implementation stops when its cancellation
/// fires (the pool's wall-time limit or the client hanging up) and caps the game time it simulates at the replay's
/// own length plus <see cref="VerificationRequest.GameTimeMargin"/>.
/// </summary>
public interface IScoreVerifier
{
    Task<Verdict> VerifyAsync(VerificationRequest request, CancellationToken cancel);
}
