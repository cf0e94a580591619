using Fanfire.Benchmarks.StageCheck;

namespace Fanfire.Benchmarks.Tests.StageCheck;

public class ShortCheckRulesTests
{
    static RunReport Run(int stage, int wave, string difficulty, int seed, string bot, string outcome, int unfair = 0)
    {
        var run = new RunReport { Spec = new RunSpec(stage, wave, wave, difficulty, seed, bot), Outcome = outcome };
        var report = new WaveReport { Wave = wave, Cleared = outcome == "cleared" };
        for (int i = 0; i < unfair; i++) report.Add(new UnfairMoment(1f, 0f, 0f, nameof(UnfairKind.BulletTooClose)));
        run.Waves.Add(report);
        return run;
    }

    /// <summary>Novice seeds 1-5 on stage 1 (<paramref name="noviceClears"/> of them clear both waves) and expert seeds 1-3 on stage 3.</summary>
    static List<RunReport> Runs(int noviceClears, string expertOutcome, int unfair = 0)
    {
        var runs = new List<RunReport>();
        for (int seed = 1; seed <= 5; seed++)
        {
            runs.Add(Run(1, 1, "easy", seed, "novice", "cleared", seed == 1 ? unfair : 0));
            runs.Add(Run(1, 2, "easy", seed, "novice", seed <= noviceClears ? "cleared" : "died"));
        }
        for (int seed = 1; seed <= 3; seed++)
            runs.Add(Run(3, 1, "extreme", seed, "expert", expertOutcome == "mixed" ? (seed == 1 ? "died" : "cleared") : expertOutcome));
        return runs;
    }

    [Theory]
    [InlineData(3, "mixed", 0, false, true, true, true)]
    [InlineData(2, "mixed", 0, false, true, false, true)]   // two of five seeds is not most
    [InlineData(5, "cleared", 0, false, true, true, false)] // the hardest stage cleared in every seed
    [InlineData(5, "died", 2, false, false, true, true)]    // any unfair moment breaks the first rule
    [InlineData(5, "missing", 0, false, true, true, false)] // a stage that is not there cannot be vouched for
    [InlineData(5, "missing", 0, true, true, true, true)]   // unless the run allows it
    public void Each_rule_passes_or_fails_on_its_own(int noviceClears, string expertOutcome, int unfair, bool allowMissing,
        bool fairPasses, bool novicePasses, bool expertPasses)
    {
        var rules = ShortCheckRules.Judge(Runs(noviceClears, expertOutcome, unfair), allowMissing);

        Assert.Equal([fairPasses, novicePasses, expertPasses], rules.Select(r => r.Passed));
    }
}
