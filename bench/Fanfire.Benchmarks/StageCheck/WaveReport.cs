namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// One wave of one run as the report gives it. <see cref="TimeToClear"/> is null when the wave was not cleared
/// (the player died or the time ran out); <see cref="Unfair"/> counts each rule's breaches, and
/// <see cref="UnfairExamples"/> keeps the first few.
/// </summary>
public sealed class WaveReport
{
    public const int KeptExamples = 5;

    public int Wave { get; init; }
    public int PeakBullets { get; set; }
    public bool Cleared { get; set; }
    public float? TimeToClear { get; set; }
    public int Deaths { get; set; }
    public int Bombs { get; set; }
    public int Grazes { get; set; }
    public Dictionary<string, int> Unfair { get; } = Enum.GetNames<UnfairKind>().ToDictionary(n => n, _ => 0);
    public List<UnfairMoment> UnfairExamples { get; } = new();

    public int UnfairTotal => Unfair.Values.Sum();

    public void Add(UnfairMoment moment)
    {
        Unfair[moment.Kind] = Unfair.GetValueOrDefault(moment.Kind) + 1;
        if (UnfairExamples.Count < KeptExamples) UnfairExamples.Add(moment);
    }
}
