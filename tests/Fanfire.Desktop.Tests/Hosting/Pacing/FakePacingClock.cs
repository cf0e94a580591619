using Fanfire.Desktop.Hosting.Pacing;

namespace Fanfire.Desktop.Tests.Hosting.Pacing;

/// <summary>Time that moves only when told: a sleep advances it by the asked time plus <see cref="Oversleep"/>, a spin by one microsecond.</summary>
internal sealed class FakePacingClock : IPacingClock
{
    public const long TicksPerMs = 1_000_000;

    public long Frequency => 1_000_000_000;
    public long Now { get; private set; } = 5 * TicksPerMs;
    public TimeSpan Oversleep { get; set; }
    public int Sleeps { get; private set; }
    public int Spins { get; private set; }

    public void Sleep(TimeSpan duration)
    {
        Sleeps++;
        Now += (long)((duration + Oversleep).TotalSeconds * Frequency);
    }

    public void Spin()
    {
        Spins++;
        Now += TicksPerMs / 1000;
    }

    public void Advance(double milliseconds) => Now += (long)(milliseconds * TicksPerMs);

    public double Ms => (double)Now / TicksPerMs;
}
