using System.Diagnostics;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// <c>stage-check</c>: plays every asked wave of every asked stage headless at every difficulty, seed and bot,
/// several games at once, and writes "stage-check.json" and "stage-check.png" into <c>--out</c>. With
/// <c>--short</c> it plays CI's fixed set instead and exits 1 when one of <see cref="ShortCheckRules"/> is broken,
/// one line per rule. Exits 2 on a bad command line or an --out it cannot write to.
/// </summary>
public static class StageCheckCommand
{
    public static int Run(string[] args)
    {
        if (!StageCheckOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try
        {
            Directory.CreateDirectory(options.OutDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stage-check: cannot write to {options.OutDirectory}: {e.Message}");
            return 2;
        }
        // The games' own log lines (tens of games at once) go to a file; the console keeps the check's lines.
        string logPath = Path.Combine(options.OutDirectory, "stage-check.log");
        Log.UseDefaultSinks(logPath);
        Log.SetSinks(Log.Sinks.Where(s => s is FileLogSink).ToArray());

        var plan = CheckPlan.Runs(options);
        Console.WriteLine($"stage-check: {plan.Count} games, {options.Parallel} at once, at most {options.CapSeconds:0} s of game time a wave");
        var clock = Stopwatch.StartNew();
        var runs = Play(plan, options);
        double wall = clock.Elapsed.TotalSeconds;
        Log.Flush();

        PrintWaves(runs);
        var rules = options.Short ? ShortCheckRules.Judge(runs, options.AllowMissing) : null;
        string jsonPath = Path.Combine(options.OutDirectory, StageCheckReport.FileName);
        new StageCheckReport(StageRunner.FrameDelta, options.CapSeconds, options.Short, wall, runs, rules).Write(jsonPath);
        string plotPath = Path.Combine(options.OutDirectory, BulletsPlot.FileName);
        WritePlot(runs, plotPath);
        Console.WriteLine($"stage-check: {wall:0.0} s wall time; report {jsonPath}, plot {plotPath}, game log {logPath}");

        var skipped = runs.Where(r => !r.DifficultyApplied && r.Outcome is not ("missing" or "error"))
            .Select(r => r.Spec.Difficulty).Distinct().ToList();
        if (skipped.Count > 0)
            Console.WriteLine($"stage-check: the game has no setting for {string.Join(", ", skipped)}: those games played {CheckDifficulty.Default}");
        if (rules is null) return runs.Any(r => r.Outcome == "error") ? 1 : 0;
        foreach (var rule in rules) Console.WriteLine($"stage-check: {(rule.Passed ? "PASS" : "FAIL")} {rule.Rule}: {rule.Detail}");
        return rules.All(r => r.Passed) ? 0 : 1;
    }

    static List<RunReport> Play(List<RunSpec> plan, StageCheckOptions options)
    {
        var runs = new RunReport[plan.Count];
        int done = 0;
        Parallel.For(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, i =>
        {
            runs[i] = StageRunner.Play(plan[i], options.CapSeconds);
            var run = runs[i];
            int n = Interlocked.Increment(ref done);
            Console.WriteLine($"  [{n}/{plan.Count}] {run.Spec}: {run.Outcome}" + (run.Detail is null ? "" : $" ({run.Detail})") +
                              $", {run.GameSeconds:0.0} s game, {run.WallSeconds:0.0} s wall");
        });
        return [.. runs];
    }

    static void PrintWaves(List<RunReport> runs)
    {
        Console.WriteLine("stage | wave | difficulty | seed | bot    | peak bullets | clear s | deaths | bombs | grazes | unfair");
        foreach (var run in runs)
        foreach (var wave in run.Waves)
            Console.WriteLine($"{run.Spec.Stage,5} | {wave.Wave,4} | {run.Spec.Difficulty,-10} | {run.Spec.Seed,4} | {run.Spec.Bot,-6} | " +
                              $"{wave.PeakBullets,12} | {(wave.TimeToClear is { } t ? t.ToString("0.0") : "-"),7} | {wave.Deaths,6} | " +
                              $"{wave.Bombs,5} | {wave.Grazes,6} | {wave.UnfairTotal}");
    }

    /// <summary>The plot is a picture of the report: without it the check still stands, so a failure is one warning line.</summary>
    static void WritePlot(List<RunReport> runs, string path)
    {
        try
        {
            BulletsPlot.Write(runs, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TypeInitializationException or DllNotFoundException)
        {
            Console.WriteLine($"stage-check: warning: no plot written to {path}: {e.Message}");
        }
    }
}
