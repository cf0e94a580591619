namespace Fanfire.Benchmarks.StageCheck;

/// <summary>One rule of the short check and whether the runs kept it, with the figures that say so.</summary>
public sealed record RuleOutcome(string Rule, bool Passed, string Detail);

/// <summary>
/// The short check's three rules over its runs: no unfair moment anywhere; the novice clears stage 1's first two
/// waves at the easiest difficulty in most seeds (the game must be learnable); the expert does not clear stage 3 at
/// the hardest difficulty in every seed (it must stay hard). A rule whose runs could not be played (a missing
/// stage) is broken: the check cannot vouch for it.
/// </summary>
public static class ShortCheckRules
{
    public static List<RuleOutcome> Judge(IReadOnlyList<RunReport> runs, bool allowMissing) =>
    [
        NoUnfairMoments(runs),
        NoviceClearsTheStart(runs),
        ExpertFindsTheEndHard(runs, allowMissing),
    ];

    static RuleOutcome NoUnfairMoments(IReadOnlyList<RunReport> runs)
    {
        const string rule = "no unfair moments";
        int total = runs.Sum(r => r.UnfairTotal);
        var worst = runs.Where(r => r.UnfairTotal > 0).OrderByDescending(r => r.UnfairTotal).FirstOrDefault();
        var kinds = Enum.GetNames<UnfairKind>().Select(k => $"{k} {runs.Sum(r => r.Waves.Sum(w => w.Unfair[k]))}");
        string detail = $"{total} in {runs.Count} runs ({string.Join(", ", kinds)})" +
                        (worst is null ? "" : $"; most in {worst.Spec}: {worst.UnfairTotal}");
        return new RuleOutcome(rule, total == 0, detail);
    }

    static RuleOutcome NoviceClearsTheStart(IReadOnlyList<RunReport> runs)
    {
        string rule = $"the novice clears stage {CheckPlan.ShortEasyStage} waves 1-2 on {CheckPlan.Easiest} in most seeds";
        var bySeed = runs.Where(r => r.Spec is { Bot: "novice", Stage: CheckPlan.ShortEasyStage, FirstWave: <= 2 }
                                     && r.Spec.Difficulty == CheckPlan.Easiest)
            .GroupBy(r => r.Spec.Seed).ToList();
        if (bySeed.Count == 0 || bySeed.Any(s => s.Any(r => r.Outcome is "missing" or "error")))
            return new RuleOutcome(rule, false, "its runs could not be played: " + Problems(bySeed.SelectMany(s => s)));
        int cleared = bySeed.Count(seed => seed.Count() == 2 && seed.All(r => r.Cleared));
        return new RuleOutcome(rule, cleared * 2 > bySeed.Count, $"cleared in {cleared} of {bySeed.Count} seeds");
    }

    static RuleOutcome ExpertFindsTheEndHard(IReadOnlyList<RunReport> runs, bool allowMissing)
    {
        string rule = $"the expert does not clear stage {CheckPlan.ShortHardStage} on {CheckPlan.Hardest} in every seed";
        var stage = runs.Where(r => r.Spec is { Bot: "expert", Stage: CheckPlan.ShortHardStage } && r.Spec.Difficulty == CheckPlan.Hardest).ToList();
        if (stage.Count == 0 || stage.Any(r => r.Outcome is "missing" or "error"))
        {
            string problems = stage.Count == 0 ? "no runs" : Problems(stage);
            return new RuleOutcome(rule, allowMissing && stage.All(r => r.Outcome == "missing"),
                $"its runs could not be played: {problems}" + (allowMissing ? " (allowed by --allow-missing)" : ""));
        }
        int cleared = stage.Count(r => r.Cleared);
        return new RuleOutcome(rule, cleared < stage.Count, $"cleared in {cleared} of {stage.Count} seeds");
    }

    static string Problems(IEnumerable<RunReport> runs)
    {
        var lines = runs.Where(r => r.Outcome is "missing" or "error").Select(r => r.Detail ?? r.Outcome).Distinct().ToList();
        return lines.Count == 0 ? "no runs" : string.Join("; ", lines);
    }
}
