namespace Fanfire.Engine.Timing;

/// <summary>
/// Where a world's clocks stand, to the bit: what a replay needs to give a fresh world so a recorded game reads the
/// same times (the game works in floats, whose rounding depends on how large a time is) and takes its fixed steps
/// in the same frames (the accumulator's remainder decides them). <see cref="FrameDelta"/> is the real delta of the
/// frame it was taken in, which the rest of that frame goes on with.
/// </summary>
public readonly record struct ClockState(
    long FrameCount,
    double Time,
    double UnscaledTime,
    double FixedTime,
    double FixedAccumulator,
    float TimeScale,
    float FixedDeltaTime,
    float FrameDelta);
