using Fanfire.Engine.Timing;

namespace Fanfire.Engine.Tests.Timing;

public class SimulationClockTests
{
    // Guards a window frame being ticked whole or in shorter ticks, which makes the game play differently at
    // another frame rate: every tick is 1/60 s, a frame runs as many as it owes, at most four.
    [Theory]
    [InlineData(new[] { 1f / 120f }, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(new[] { 1f / 60f }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 1f / 30f }, new[] { 2, 2, 2 })]
    [InlineData(new[] { 0.1f }, new[] { 4, 4, 4 })]      // past the cap the frame covers 4/60 s: the game slows down
    [InlineData(new[] { 1.0f }, new[] { 4, 4 })]
    [InlineData(new[] { 1f / 144f }, new[] { 0, 0, 1, 0, 1, 0, 0, 1 })]
    [InlineData(new[] { 0.016f, 0.0175f, 0.0155f, 0.0172f }, new[] { 1, 1, 1, 1 })]   // a wobbling 60 Hz display
    [InlineData(new[] { 0.025f }, new[] { 1, 2, 1, 2 })]
    [InlineData(new[] { 0f, float.NaN, -1f, float.PositiveInfinity }, new[] { 0, 0, 0, 0 })]
    public void A_frame_runs_the_sixtieths_it_owes_up_to_four(float[] deltas, int[] ticks)
    {
        var clock = new SimulationClock();
        var ran = new int[ticks.Length];
        for (int i = 0; i < ticks.Length; i++) ran[i] = clock.TicksFor(deltas[i % deltas.Length]);
        Assert.Equal(ticks, ran);
    }

    [Fact]
    public void Frames_keep_the_game_clock_on_real_time_without_gathering_an_error()
    {
        var clock = new SimulationClock();
        long ticks = 0;
        for (int i = 0; i < 60 * 3600; i++) ticks += clock.TicksFor(1f / 144f);
        Assert.InRange(ticks, 25 * 3600 - 1, 25 * 3600);
        Assert.True(clock.Owed < SimulationClock.Step);
    }
}
