using Fanfire.Engine.Timing;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Playback;

/// <summary>
/// The frames before the recorded game: a window or headless run ticks its world in steps of exactly
/// <see cref="SimulationClock.Step"/>, its very first frame possibly with none; which of the two it was is read off
/// the recorded start time, so a replay's clock reaches the start at the same time, to the bit.
/// </summary>
public static class ReplayTimeline
{
    /// <summary>The delta of world frame <paramref name="frame"/> (from 1) before the game's start.</summary>
    public static float DeltaBeforeStart(ReplayHeader header, long frame) =>
        frame > 1 ? SimulationClock.Step : FirstFrameDelta(header);

    /// <summary>0 or one step, whichever brings the clock to the recorded start time; one step when neither does.</summary>
    public static float FirstFrameDelta(ReplayHeader header) =>
        TimeAtStart(header.StartFrame, 0f) == header.StartTime ? 0f : SimulationClock.Step;

    /// <summary>Whether a world that began this way reaches the start at the recorded time.</summary>
    public static bool Reproducible(ReplayHeader header) =>
        TimeAtStart(header.StartFrame, FirstFrameDelta(header)) == header.StartTime;

    // Summed as the world's clock sums, one float delta at a time into a double.
    static double TimeAtStart(long startFrame, float first)
    {
        double time = first;
        for (long i = 2; i <= startFrame; i++) time += SimulationClock.Step;
        return time;
    }
}
