/*
 * Pins down how VerificationPool behaves at its limits: a full queue, a run past its wall time and
 * a verifier that throws. GatedVerifier holds runs until the test opens it, so the test decides
 * when a worker is occupied, and its Started count shows how many runs really began. The last
 * theory leaves the pool out and calls StatedScoreVerifier directly.
 */
using System.Diagnostics;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Verification;

public class VerificationPoolTests
{
    /// <summary>
    /// One byte is enough, since the verifiers these pool tests use never look at the replay.
    /// </summary>
    static readonly byte[] Replay = [1];

    static Task<Verdict> Verify(VerificationPool pool) => pool.VerifyAsync(Replay, "a", 1, "TesselScore", CancellationToken.None);

    [Fact]
    public async Task Past_the_queue_limit_the_answer_is_busy_at_once_and_the_admitted_ones_still_finish()
    {
        var verifier = new GatedVerifier();
        var pool = new VerificationPool(verifier, new VerificationLimits { Workers = 1, QueueLimit = 1, WallTime = TimeSpan.FromSeconds(30) });
        // Neither call is awaited, as both stay pending until the gate opens. The first takes the
        // one worker and the second the one queue place, so a third is over the limit of 1 + 1.
        // The wall time of 30 seconds keeps the held ones from timing out meanwhile.
        var running = Verify(pool);
        var queued = Verify(pool);

        var clock = Stopwatch.StartNew();
        var turnedAway = await Verify(pool);

        Assert.Equal(VerdictKind.Busy, turnedAway.Kind);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"busy took {clock.Elapsed}");
        // The run starts on the thread pool: given time, still only the one worker's replay has begun.
        for (int i = 0; i < 500 && verifier.Started == 0; i++) await Task.Delay(10);
        // Gives a second run, if one were wrongly let through, time to show up in the count.
        await Task.Delay(50);
        Assert.Equal(1, verifier.Started);
        verifier.Open();
        Assert.Equal(VerdictKind.Accepted, (await running).Kind);
        Assert.Equal(VerdictKind.Accepted, (await queued).Kind);
        // With both finished, their places must be free again; the gate stays open, so this one
        // passes without waiting.
        Assert.Equal(VerdictKind.Accepted, (await Verify(pool)).Kind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_replay_past_its_wall_time_is_refused_in_time_and_a_run_that_ignores_cancel_keeps_its_worker(bool honoursCancel)
    {
        var verifier = new GatedVerifier(honoursCancel);
        var pool = new VerificationPool(verifier, new VerificationLimits { Workers = 1, QueueLimit = 4, WallTime = TimeSpan.FromMilliseconds(300) });

        // The outer 10 seconds turn a pool that never answers into a failed test instead of a
        // hanging one.
        var slow = await Verify(pool).WaitAsync(TimeSpan.FromSeconds(10));
        var next = await Verify(pool).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(VerdictKind.Refused, slow.Kind);
        Assert.Contains("longer than", slow.Reason);
        // A cancelled run gives its worker back, so the next one runs (and times out too); a stuck one does not.
        Assert.Equal(honoursCancel ? VerdictKind.Refused : VerdictKind.Busy, next.Kind);
        // With cancel honoured both calls reach the verifier, giving 2. Otherwise the first still
        // holds the only worker and the second is answered busy without starting, giving 1,
        // although the queue has 4 places.
        Assert.Equal(honoursCancel ? 2 : 1, verifier.Started);
        // Lets a run that ignored its cancellation end, so it does not linger after the test.
        verifier.Open();
    }

    [Fact]
    public async Task A_verifier_that_throws_refuses_the_score_instead_of_failing_the_request()
    {
        var pool = new VerificationPool(new ThrowingVerifier());
        var verdict = await Verify(pool);
        Assert.Equal(VerdictKind.Refused, verdict.Kind);
    }

    [Theory]
    [InlineData("stated-1", "TesselScore", 500, VerdictKind.Accepted, "")]
    [InlineData("stated-1", "TesselScore", 501, VerdictKind.Refused, "scores 500, not 501")]
    [InlineData("stated-0", "TesselScore", 500, VerdictKind.Refused, "another build")]
    [InlineData("stated-1", "TesselScoreHard", 500, VerdictKind.Refused, "another board")]
    public async Task The_stand_in_takes_only_its_own_build_board_and_score(string build, string postedTo, int posted, VerdictKind kind, string reason)
    {
        // The replay is for 500 points on TesselScore, and each refused row changes one thing: the
        // posted score, the build or the board.
        var replay = StatedScoreVerifier.Replay("TesselScore", 500, build);
        var verdict = await new StatedScoreVerifier().VerifyAsync(new(replay, "a", posted, postedTo, TimeSpan.Zero), CancellationToken.None);
        Assert.Equal(kind, verdict.Kind);
        Assert.Contains(reason, verdict.Reason);
    }

    sealed class ThrowingVerifier : IScoreVerifier
    {
        /// <summary>
        /// Throws from the call itself and not through a faulted task, so the pool has to guard the
        /// call as well as the await.
        /// </summary>
        public Task<Verdict> VerifyAsync(VerificationRequest request, CancellationToken cancel) => throw new InvalidDataException("corrupt");
    }
}
