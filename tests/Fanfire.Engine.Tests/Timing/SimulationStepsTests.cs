using Fanfire.Engine.Timing;

namespace Fanfire.Engine.Tests.Timing;

public class SimulationStepsTests
{
    // Guards a long window frame being ticked whole, which makes the game play differently at a low frame rate.
    [Theory]
    [InlineData(1f / 120f, 1, 1f / 120f)]
    [InlineData(1f / 60f, 1, 1f / 60f)]
    [InlineData(1f / 30f, 2, 1f / 60f)]
    [InlineData(0.05f, 3, 1f / 60f)]
    [InlineData(0.04f, 3, 0.04f / 3f)]
    [InlineData(0.1f, 4, 1f / 60f)]   // past the cap the frame covers 4/60 s: the game slows down
    [InlineData(1.0f, 4, 1f / 60f)]
    [InlineData(0f, 1, 0f)]
    [InlineData(float.NaN, 1, 0f)]
    public void A_frame_is_split_into_equal_ticks_of_at_most_a_sixtieth_up_to_four(float delta, int count, float length)
    {
        var steps = SimulationSteps.For(delta);
        Assert.Equal(count, steps.Count);
        Assert.Equal(length, steps.Length, 6);
        Assert.True(steps.Length <= SimulationSteps.MaximumStep + 1e-6f);
    }

    [Fact]
    public void A_sixtieth_read_back_a_rounding_error_long_stays_one_tick()
    {
        Assert.Equal(1, SimulationSteps.For(1f / 60f + 1e-7f).Count);
        Assert.Equal(2, SimulationSteps.For(1f / 60f + 1e-4f).Count);
    }
}
