namespace Fanfire.Engine.Timing;

/// <summary>
/// The world's clocks. Game time follows the time scale; unscaled time follows the real frame delta.
/// Times are kept as doubles so a long session keeps sub-millisecond precision; floats are offered
/// for gameplay code that works in floats.
/// </summary>
public sealed class WorldTime
{
    float _timeScale = 1f;
    float _speedAssist = 1f;
    float _fixedDeltaTime = 0.02f;

    /// <summary>Largest real delta one frame may cover, so a stall does not tunnel everything forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Upper bound of fixed steps in one frame, so a tiny step length can never freeze a frame.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 2000;

    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>The frame delta; inside a fixed-step hook it is the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled delta of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>
    /// The frame delta before <see cref="SpeedAssist"/>: what the interface animates by, so a slowed game keeps its
    /// menus and tweens at their own pace.
    /// </summary>
    public float UnassistedDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>The current frame began paused: it moved no game time, so it consumed nothing of the simulation.</summary>
    public bool FramePaused { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The player's chosen speed of play, a fraction of real time (1 is full speed). It multiplies the time scale
    /// rather than being written into it, so whoever slows the world for a moment (the bomb, a hit) and restores
    /// the scale it found composes with it. Anything but a positive finite value is full speed.
    /// </summary>
    public float SpeedAssist
    {
        get => _speedAssist;
        set => _speedAssist = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : _fixedDeltaTime;
    }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal double FixedAccumulator;

    /// <summary>Starts a frame; a paused frame moves only the unscaled clock, so game time and fixed steps stand still.</summary>
    internal void BeginFrame(float realDelta, bool paused = false)
    {
        if (!(realDelta > 0f) || !float.IsFinite(realDelta)) realDelta = 0f;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        FramePaused = paused;
        UnscaledTimeAsDouble += realDelta;
        UnassistedDeltaTime = paused ? 0f : clamped * _timeScale;
        FrameDeltaTime = UnassistedDeltaTime * _speedAssist;
        TimeAsDouble += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    public ClockState Capture() =>
        new(FrameCount, TimeAsDouble, UnscaledTimeAsDouble, FixedTimeAsDouble, FixedAccumulator, _timeScale, _fixedDeltaTime, UnscaledDeltaTime);

    /// <summary>Sets the clocks to a captured state; the frame under way goes on from there with the deltas it has (see <see cref="ClockState.FrameDelta"/>).</summary>
    public void Restore(ClockState state)
    {
        FrameCount = state.FrameCount;
        TimeAsDouble = state.Time;
        UnscaledTimeAsDouble = state.UnscaledTime;
        FixedTimeAsDouble = state.FixedTime;
        FixedAccumulator = state.FixedAccumulator;
        TimeScale = state.TimeScale;
        FixedDeltaTime = state.FixedDeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulator if a whole one is there.</summary>
    internal bool TryConsumeFixedStep()
    {
        if (FixedAccumulator + 1e-7 < _fixedDeltaTime) return false;
        FixedAccumulator -= _fixedDeltaTime;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        FixedTimeAsDouble += _fixedDeltaTime;
        return true;
    }

    internal void DropFixedBacklog() => FixedAccumulator = 0;
}
