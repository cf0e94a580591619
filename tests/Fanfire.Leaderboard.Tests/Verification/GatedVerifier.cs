using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Verification;

/// <summary>
/// A verifier that holds every replay until <see cref="Open"/>, then accepts it; with <c>honoursCancel</c> false it
/// ignores its cancellation, like a verifier stuck in a loop.
/// </summary>
public sealed class GatedVerifier(bool honoursCancel = true) : IScoreVerifier
{
    readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int _started;

    public int Started => Volatile.Read(ref _started);

    public void Open() => _gate.TrySetResult();

    public async Task<Verdict> VerifyAsync(VerificationRequest request, CancellationToken cancel)
    {
        Interlocked.Increment(ref _started);
        await (honoursCancel ? _gate.Task.WaitAsync(cancel) : _gate.Task);
        return Verdict.Accepted;
    }
}
