namespace Fanfire.Game.GameFlow;

/// <summary>
/// A place in the run of stages a game can start from: a wave (<see cref="Phase"/> -1) or one boss phase of it.
/// All three are 0-based indices: the stage in the run, the wave in the stage, the phase in the boss's phases.
/// </summary>
public readonly record struct PracticeSpot(int Stage, int Wave, int Phase = PracticeSpot.WaveStart) : IComparable<PracticeSpot>
{
    public const int WaveStart = -1;

    /// <summary>The run's first wave, always offered.</summary>
    public static PracticeSpot First => new(0, 0);

    public bool IsPhase => Phase >= 0;

    /// <summary>The wave this spot is in, without its phase.</summary>
    public PracticeSpot WaveOnly => this with { Phase = WaveStart };

    /// <summary>Run order: stage, wave, then the wave's start before its phases.</summary>
    public int CompareTo(PracticeSpot other)
    {
        int c = Stage.CompareTo(other.Stage);
        if (c != 0) return c;
        c = Wave.CompareTo(other.Wave);
        return c != 0 ? c : Phase.CompareTo(other.Phase);
    }
}
