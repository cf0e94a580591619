using System.Diagnostics;

namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>The monotonic high-resolution clock and the thread's own sleep.</summary>
internal sealed class SystemPacingClock : IPacingClock
{
    public static readonly SystemPacingClock Instance = new();

    // About a microsecond of pause instructions: fine enough to land on the deadline, coarse enough not to hammer the clock.
    const int SpinIterations = 40;

    public long Frequency => Stopwatch.Frequency;
    public long Now => Stopwatch.GetTimestamp();
    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
    public void Spin() => Thread.SpinWait(SpinIterations);
}
