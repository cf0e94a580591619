namespace Fanfire.Engine.Timing;

/// <summary>
/// Turns displayed frames into world ticks that are always <see cref="Step"/> long, whatever the display manages,
/// so shot cadences whose waits end on ticks, animation events and per-tick decisions play exactly as at 60 fps.
/// Time a frame leaves over is owed to the next one; a frame within <see cref="SnapTolerance"/> of a whole number of
/// steps counts as exactly that many, so a 60 Hz display whose frames wobble by a millisecond or two still runs one
/// tick every frame instead of now none, now two. Past <see cref="MaximumTicksPerFrame"/> ticks the rest is dropped:
/// the game slows down rather than spend ever longer catching up.
/// </summary>
public sealed class SimulationClock
{
    /// <summary>The length of every tick: the frame of a 60 Hz display.</summary>
    public const float Step = 1f / 60f;

    /// <summary>The most ticks one displayed frame runs.</summary>
    public const int MaximumTicksPerFrame = 4;

    /// <summary>How near (in steps) a frame must be to a whole number of steps to count as exactly that many.</summary>
    public const double SnapTolerance = 0.2;

    // Kept in steps, so a run of snapped frames never gathers a rounding error.
    double _owedSteps;

    /// <summary>Time owed to the coming frames, in seconds.</summary>
    public float Owed => (float)(_owedSteps * Step);

    /// <summary>How many ticks of <see cref="Step"/> the frame that took <paramref name="frameDelta"/> seconds runs.</summary>
    public int TicksFor(float frameDelta)
    {
        if (!(frameDelta > 0f) || !float.IsFinite(frameDelta)) return 0;
        double steps = frameDelta / (double)Step;
        double whole = Math.Round(steps);
        _owedSteps += whole >= 1 && Math.Abs(steps - whole) <= SnapTolerance ? whole : steps;
        // A step owed but for a rounding error of the frame times counts as owed.
        int ticks = (int)Math.Floor(_owedSteps + 1e-6);
        if (ticks > MaximumTicksPerFrame)
        {
            _owedSteps = 0;
            return MaximumTicksPerFrame;
        }
        _owedSteps = Math.Max(0, _owedSteps - ticks);
        return ticks;
    }
}
