/*
 * Runs the same cases against each backend that Backend.Names() lists. A test opens the backend,
 * seeds it through Rest, tries a score that lacks a sound replay and then reads the board back.
 * The tests share one xUnit collection, so they do not run in parallel with one another; the
 * checks on the whole board depend on that.
 */
using System.Net;
using System.Text.Json;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// Both servers check a score against its replay: the embedded one itself, the real Parse Server through the
/// verifier's beforeSave webhook. A genuine game is stored (every contract test posts one); a forgery is refused
/// with a Parse error and leaves the board as it was.
/// </summary>
[Collection(SharedScoreClass.Name)]
public class VerifiedScoreContractTests
{
    /// <summary>
    /// Crosses each backend with each forgery, so two backends would give 2 × 3 = 6 cases. Names()
    /// yields argument arrays ready for MemberData, hence backend[0].
    /// </summary>
    public static IEnumerable<object[]> Forgeries()
    {
        var forged = new (string Forgery, string Body, string Reason)[]
        {
            ("a plain post of a number", Rest.Post("forger", 99999, null), "needs the replay"),
            ("a replay with its score edited", Rest.Post("forger", 99999, StatedScoreVerifier.Replay("TesselScore", 120)), "scores 120, not 99999"),
            ("a replay of another build", Rest.Post("forger", 99999, StatedScoreVerifier.Replay("TesselScore", 99999, "stated-0")), "another build"),
        };
        foreach (var backend in Backend.Names())
            foreach (var (forgery, body, reason) in forged)
                yield return [backend[0], forgery, body, reason];
    }

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_score_is_refused_with_a_parse_error_and_not_stored(string backendName, string forgery, string body, string reason)
    {
        using var backend = Backend.Open(backendName);
        // The genuine row shows that this backend does accept a sound replay, so the refusal below
        // is not one it gives to any post.
        Rest.Seed(backend.BaseUrl, [("genuine", 100)]);

        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Post, backend.BaseUrl + Rest.ClassPath, body));

        Assert.True(status == HttpStatusCode.BadRequest, $"{forgery}: {(int)status} {text}");
        using var error = JsonDocument.Parse(text);
        // Only the type of the code is compared, not its value, so the backends need not agree on
        // the number.
        Assert.Equal(JsonValueKind.Number, error.RootElement.GetProperty("code").ValueKind);
        Assert.Contains(reason, error.RootElement.GetProperty("error").GetString());
        // Compares the whole board, so it holds only if the board was empty before the seeding.
        Assert.Equal([("genuine", 100)], Rest.All(backend.BaseUrl));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void A_game_without_a_replay_is_refused_and_the_client_logs_the_reason(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Enumerable.Range(1, 9).Select(i => ($"seed{i}", i)));
        using var board = new BoardFixture(new LeaderboardSettings(backend.BaseUrl, Rest.AppId, TimeSpan.FromSeconds(10)));
        // Declared ahead of the game over, whose refused post leads to these warnings.
        board.Log.ExpectWarning("\"results\"").ExpectWarning("HTTP POST");

        board.ShowGameOver("unrecorded", 5000);
        // The post and the board's answer arrive while the game ticks, so the log and the grid can
        // be judged only after this.
        board.TickUntilBoardSettles();

        // Exactly one line may match: a refusal logged twice fails as surely as one not logged.
        var refusal = Assert.Single(board.Log.Infos, line => line.Contains("refused the score", StringComparison.Ordinal));
        Assert.Contains("needs the replay", refusal);
        // A refused score must not cost the player the board, which is still shown.
        Assert.True(board.GridShown);
        Assert.DoesNotContain(Rest.All(backend.BaseUrl), entry => entry.Name == "unrecorded");
    }

    public static IEnumerable<object[]> Backends => Backend.Names();
}
