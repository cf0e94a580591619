using System.Diagnostics;

namespace Fanfire.Leaderboard.Verification;

/// <summary>
/// Runs a verifier on at most <see cref="VerificationLimits.Workers"/> replays at once, with at most
/// <see cref="VerificationLimits.QueueLimit"/> more waiting. A replay past the queue, or one still waiting when its
/// wall time is up, is answered <see cref="Verdict.Busy"/>; one whose run outlasts its wall time is refused. The
/// caller always has an answer within the wall time, even from a verifier that ignores its cancellation: such a
/// run keeps its worker until it really ends, so the pool never runs more than its workers.
/// </summary>
public sealed class VerificationPool
{
    readonly IScoreVerifier _verifier;
    readonly SemaphoreSlim _workers;
    readonly ILogger? _log;
    int _admitted;

    public VerificationPool(IScoreVerifier verifier, VerificationLimits? limits = null, ILogger? log = null)
    {
        _verifier = verifier ?? throw new ArgumentNullException(nameof(verifier));
        Limits = limits ?? new VerificationLimits();
        if (Limits.Workers < 1 || Limits.QueueLimit < 0 || Limits.WallTime <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(limits), "a pool needs a worker, a queue limit of zero or more and a positive wall time");
        _workers = new SemaphoreSlim(Limits.Workers, Limits.Workers);
        _log = log;
    }

    public VerificationLimits Limits { get; }

    public async Task<Verdict> VerifyAsync(ReadOnlyMemory<byte> replay, string name, int score, string className, CancellationToken cancel)
    {
        if (Interlocked.Increment(ref _admitted) > Limits.Workers + Limits.QueueLimit)
        {
            Interlocked.Decrement(ref _admitted);
            return Verdict.Busy;
        }
        long admitted = Stopwatch.GetTimestamp();
        var wall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wall.CancelAfter(Limits.WallTime);
        try
        {
            await _workers.WaitAsync(wall.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            wall.Dispose();
            Interlocked.Decrement(ref _admitted);
            cancel.ThrowIfCancellationRequested();
            return Verdict.Busy;
        }

        var request = new VerificationRequest(replay, name, score, className, Limits.GameTimeMargin);
        var token = wall.Token;
        var run = Task.Run(() => _verifier.VerifyAsync(request, token), CancellationToken.None);
        // The worker and the wall timer belong to the run, not to this wait: they are given back when it ends.
        _ = run.ContinueWith(ended =>
        {
            _ = ended.Exception;
            wall.Dispose();
            _workers.Release();
            Interlocked.Decrement(ref _admitted);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        try
        {
            // Timed apart from the run's own token, whose source the run disposes as it ends.
            var left = Limits.WallTime - Stopwatch.GetElapsedTime(admitted);
            return await run.WaitAsync(left > TimeSpan.Zero ? left : TimeSpan.Zero, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && !cancel.IsCancellationRequested))
        {
            return Verdict.Refused($"the replay took longer than {Limits.WallTime.TotalSeconds:0.#} s to verify");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log?.LogWarning("score verification failed for {ClassName}: {Fault}", className, e.GetType().Name + ": " + e.Message);
            return Verdict.Refused("the replay could not be verified");
        }
    }
}
