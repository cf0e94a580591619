using ScottPlot;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// The picture of a check, "stage-check.png": enemy bullets alive over game time, one line per difficulty, with
/// the deaths marked. Each line is one bot and seed (the first asked) through every wave played, the waves laid
/// end to end in order, so a line reads as a pass through the stages.
/// </summary>
public static class BulletsPlot
{
    public const string FileName = "stage-check.png";

    public static void Write(IReadOnlyList<RunReport> runs, string path)
    {
        var plot = new Plot();
        var first = runs.FirstOrDefault(r => r.Timeline.Count > 0)?.Spec;
        bool boundariesDrawn = false;
        foreach (var line in runs.Where(r => first != null && r.Spec.Bot == first.Bot && r.Spec.Seed == first.Seed)
                     .GroupBy(r => r.Spec.Difficulty))
        {
            var xs = new List<double>();
            var ys = new List<double>();
            var deathX = new List<double>();
            var deathY = new List<double>();
            var boundaries = new List<double>();
            double offset = 0;
            foreach (var run in line.Where(r => r.Timeline.Count > 0).OrderBy(r => r.Spec.Stage).ThenBy(r => r.Spec.FirstWave))
            {
                if (offset > 0) boundaries.Add(offset);
                foreach (var point in run.Timeline)
                {
                    xs.Add(offset + point[0]);
                    ys.Add(point[1]);
                }
                foreach (float death in run.DeathTimes)
                {
                    deathX.Add(offset + death);
                    deathY.Add(BulletsAt(run, death));
                }
                offset += run.GameSeconds;
            }
            if (xs.Count == 0) continue;
            // Where one wave's game ends and the next one's begins: the lines share them while every wave ends alike.
            if (!boundariesDrawn)
            {
                foreach (double x in boundaries) plot.Add.VerticalLine(x, 1f, Colors.Gray.WithAlpha(0.4), LinePattern.Dotted);
                boundariesDrawn = true;
            }
            var scatter = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray());
            // A difficulty the game could not set was played at its default: the legend says so.
            bool applied = line.Any(r => r.DifficultyApplied);
            scatter.LegendText = applied ? line.Key : $"{line.Key} (played {CheckDifficulty.Default})";
            scatter.LineWidth = 1.5f;
            if (deathX.Count == 0) continue;
            var deaths = plot.Add.Markers(deathX.ToArray(), deathY.ToArray(), MarkerShape.Eks, 12, scatter.Color);
            deaths.LegendText = $"{line.Key}: death";
        }
        string who = first is null ? "no runs" : $"{first.Bot}, seed {first.Seed}";
        plot.Title($"Enemy bullets alive ({who}; waves end to end)");
        plot.XLabel("game seconds");
        plot.YLabel("enemy bullets alive");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1200, 500);
    }

    static double BulletsAt(RunReport run, float time)
    {
        float[]? last = null;
        foreach (var point in run.Timeline)
        {
            if (point[0] > time) break;
            last = point;
        }
        return last?[1] ?? 0;
    }
}
