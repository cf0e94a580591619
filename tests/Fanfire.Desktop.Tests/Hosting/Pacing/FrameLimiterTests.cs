using Fanfire.Desktop.Hosting.Pacing;

namespace Fanfire.Desktop.Tests.Hosting.Pacing;

public class FrameLimiterTests
{
    const double Period60 = 1000.0 / 60;

    /// <summary>Frames of the given work times at 60 fps; returns when each frame after the first may begin, relative to the first.</summary>
    static (double[] Starts, FrameLimiter Limiter, FakePacingClock Clock) Run(int fps, double[] workMs, TimeSpan oversleep = default)
    {
        var clock = new FakePacingClock { Oversleep = oversleep };
        var limiter = new FrameLimiter(clock, fps);
        double first = clock.Ms;
        var starts = new double[workMs.Length];
        for (int i = 0; i < workMs.Length; i++)
        {
            clock.Advance(workMs[i]);
            limiter.WaitForNextFrame();
            starts[i] = clock.Ms - first;
        }
        return (starts, limiter, clock);
    }

    [Theory]
    // On time: every frame begins on the grid, one period after the one before.
    [InlineData("on time", new[] { 5.0, 5.0, 5.0 }, new[] { 5.0, 5.0 + Period60, 5.0 + 2 * Period60 }, 0)]
    // Late by less than a period: the frame goes at once and the next is back on the grid, not a period after it.
    [InlineData("late", new[] { 5.0, 25.0, 2.0 }, new[] { 5.0, 30.0, 5.0 + 2 * Period60 }, 0)]
    // A stall of half a second: no burst of catch-up frames; the grid starts again from the stall's end.
    [InlineData("long stall", new[] { 5.0, 500.0, 5.0 }, new[] { 5.0, 505.0, 505.0 + Period60 }, 1)]
    public void Frames_begin_on_a_fixed_grid_re_anchored_only_after_a_stall(string situation, double[] workMs, double[] expectedStarts, int reanchors)
    {
        var (starts, limiter, _) = Run(60, workMs);
        for (int i = 0; i < starts.Length; i++) Assert.True(Math.Abs(expectedStarts[i] - starts[i]) < 0.002, $"{situation}: frame {i} began at {starts[i]} ms, not {expectedStarts[i]}");
        Assert.Equal(reanchors, limiter.Reanchors);
    }

    [Fact]
    public void Unlimited_lets_every_frame_through_without_sleeping_or_spinning()
    {
        var (starts, _, clock) = Run(0, [5.0, 5.0, 5.0]);
        Assert.Equal([5.0, 10.0, 15.0], starts);
        Assert.Equal((0, 0), (clock.Sleeps, clock.Spins));
    }

    [Fact]
    public void The_sleep_stops_short_of_the_deadline_and_a_spin_lands_on_it_even_when_sleeps_come_back_late()
    {
        // Guards against sleeping the whole wait: a sleep that returns up to a slice late would make every frame late.
        var (starts, _, clock) = Run(60, [5.0, 5.0], oversleep: TimeSpan.FromMilliseconds(1));
        Assert.InRange(starts[1] - (5.0 + Period60), 0, 0.002);
        Assert.Equal(1, clock.Sleeps);
        Assert.InRange(clock.Spins, 1, 600);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_period_that_is_no_whole_number_of_ticks_does_not_drift(int fps)
    {
        // Guards against adding a rounded period frame after frame: 144 fps at 1 GHz loses 0.44 ns a frame that way.
        var (starts, _, _) = Run(fps, Enumerable.Repeat(1.0, fps * 60 + 1).ToArray());
        Assert.True(Math.Abs(starts[^1] - starts[0] - 60_000.0) < 0.002, $"{fps} fps: a minute of frames took {starts[^1] - starts[0]} ms");
    }
}
