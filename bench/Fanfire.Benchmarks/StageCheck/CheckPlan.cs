namespace Fanfire.Benchmarks.StageCheck;

/// <summary>The games one <c>stage-check</c> plays.</summary>
public static class CheckPlan
{
    public const int ShortEasyStage = 1;
    public const int ShortHardStage = 3;
    public static readonly int[] ShortNoviceSeeds = [1, 2, 3, 4, 5];
    public static readonly int[] ShortExpertSeeds = [1, 2, 3];
    public static string Easiest => CheckDifficulty.Names[0];
    public static string Hardest => CheckDifficulty.Names[^1];

    /// <summary>
    /// Every wave of every asked stage, one game each, at every asked difficulty, seed and bot; or the short
    /// check's: stage 1's first two waves at the easiest difficulty with the novice, and the whole of stage 3 at
    /// the hardest with the expert.
    /// </summary>
    public static List<RunSpec> Runs(StageCheckOptions options)
    {
        var runs = new List<RunSpec>();
        if (options.Short)
        {
            foreach (int seed in ShortNoviceSeeds)
                for (int wave = 1; wave <= 2; wave++)
                    runs.Add(new RunSpec(ShortEasyStage, wave, wave, Easiest, seed, "novice"));
            foreach (int seed in ShortExpertSeeds)
                runs.Add(new RunSpec(ShortHardStage, 1, RunSpec.StageEnd, Hardest, seed, "expert"));
            return runs;
        }
        foreach (int stage in options.Stages)
            for (int wave = options.FirstWave; wave <= options.LastWave; wave++)
                foreach (string difficulty in options.Difficulties)
                    foreach (int seed in options.Seeds)
                        foreach (string bot in options.Bots)
                            runs.Add(new RunSpec(stage, wave, wave, difficulty, seed, bot));
        return runs;
    }
}
