namespace Fanfire.Engine.Timing;

/// <summary>
/// How one displayed frame's real delta is split into world ticks. A tick never covers more than
/// <see cref="MaximumStep"/>, so cadences whose waits end on frames, animation events and per-tick decisions run at
/// the same granularity whatever the display manages. Past <see cref="MaximumSteps"/> ticks a frame covers less time
/// than really passed: the game slows down rather than spend ever longer catching up.
/// </summary>
public readonly record struct SimulationSteps(int Count, float Length)
{
    /// <summary>The longest tick: the frame of a 60 Hz display.</summary>
    public const float MaximumStep = 1f / 60f;

    /// <summary>The most ticks one displayed frame runs.</summary>
    public const int MaximumSteps = 4;

    /// <summary>A frame that fits in one step is one tick of exactly its delta, so a 60 Hz run ticks as it always did.</summary>
    public static SimulationSteps For(float frameDelta, float maximumStep = MaximumStep, int maximumSteps = MaximumSteps)
    {
        if (!(frameDelta > 0f) || !float.IsFinite(frameDelta)) return new SimulationSteps(1, 0f);
        // The tolerance keeps a delta a rounding error above one step (1/60 read back from a clock) at one tick.
        int count = (int)MathF.Ceiling(frameDelta / maximumStep - 1e-4f);
        if (count <= 1) return new SimulationSteps(1, frameDelta);
        if (count > maximumSteps) return new SimulationSteps(maximumSteps, maximumStep);
        return new SimulationSteps(count, frameDelta / count);
    }

    /// <summary>Game time the ticks cover (before the time scale).</summary>
    public float Covered => Count * Length;
}
