namespace Fanfire.Leaderboard.Verification;

/// <summary>
/// A submission put to the pool, with the verdict as the answer a poster gets: nothing for an accepted score; a
/// missing replay or a refusal is a validation error (400, 142) like a refusing save trigger's; a busy pool is
/// "try again later" (429, 155).
/// </summary>
internal static class ScoreCheck
{
    public static async Task<SubmissionFault?> RefusalAsync(VerificationPool pool, ScoreSubmission submission, string className, CancellationToken cancel)
    {
        if (submission.Replay is not { } replay)
            return SubmissionFault.Bad(ParseError.ValidationError, "a score needs the replay of its game");
        var verdict = await pool.VerifyAsync(replay, submission.Name, submission.Score, className, cancel).ConfigureAwait(false);
        return verdict.Kind switch
        {
            VerdictKind.Accepted => null,
            VerdictKind.Busy => new SubmissionFault(StatusCodes.Status429TooManyRequests, ParseError.RequestLimitExceeded, verdict.Reason),
            _ => SubmissionFault.Bad(ParseError.ValidationError, "score refused: " + verdict.Reason),
        };
    }
}
