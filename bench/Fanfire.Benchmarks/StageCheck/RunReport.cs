namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// How one run went: its waves, the enemy bullets alive over its game time (a sample every
/// <see cref="TimelineStep"/> seconds, from the end of the entry walk), the game times of deaths on that clock,
/// and how it ended: "cleared", "died", "timeout", "missing" (no such stage or wave) or "error".
/// </summary>
public sealed class RunReport
{
    public const float TimelineStep = 0.5f;

    public required RunSpec Spec { get; init; }
    public string Outcome { get; set; } = "timeout";
    public string? Detail { get; set; }
    /// <summary>False while the game cannot play the asked difficulty and played its default instead.</summary>
    public bool DifficultyApplied { get; set; }
    public double WallSeconds { get; set; }
    public float GameSeconds { get; set; }
    public List<WaveReport> Waves { get; } = new();
    public List<float[]> Timeline { get; } = new();
    public List<float> DeathTimes { get; } = new();

    public bool Cleared => Outcome == "cleared";
    public int UnfairTotal => Waves.Sum(w => w.UnfairTotal);
}
