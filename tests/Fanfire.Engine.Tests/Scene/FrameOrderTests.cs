/*
 * Checks the order of work inside one world tick and how the clock turns frame time into fixed
 * steps. Stepper writes each hook call to a journal and notes the delta time seen in fixed steps,
 * which the tests compare with step counts worked out by hand. Time settings are made before
 * ticking, since each tick reads them to decide how many fixed steps to run.
 */
using Fanfire.Engine.Scene;
using System.Collections;

namespace Fanfire.Engine.Tests.Scene;

public class FrameOrderTests
{
    sealed class Stepper : Behaviour
    {
        public readonly List<string> Journal = new();
        public readonly List<float> FixedDeltas = new();

        protected override void OnFixedStep()
        {
            Journal.Add("fixed");
            // During a fixed step DeltaTime holds the fixed delta, not the frame's, so movement
            // code can use the same property in both hooks.
            FixedDeltas.Add(World.Time.DeltaTime);
        }

        protected override void OnFrame() => Journal.Add("frame");

        /// <summary>
        /// Never ends by itself; each null yield hands control back until the next frame.
        /// </summary>
        public IEnumerator Routine()
        {
            while (true)
            {
                Journal.Add("sequence");
                yield return null;
            }
        }
    }

    [Fact]
    public void OneTickRunsFixedStepsThenFramesThenSequences()
    {
        var world = new World();
        world.Time.FixedDeltaTime = 0.01f;
        var s = world.CreateObject("s").AddComponent(new Stepper());
        s.StartSequence(s.Routine());
        // Drops what starting the sequence may have written, so the journal holds one tick only.
        s.Journal.Clear();

        // A frame of 0.02 s holds two fixed steps of 0.01 s.
        world.Tick(0.02f);
        Assert.Equal(["fixed", "fixed", "frame", "sequence"], s.Journal);
        Assert.All(s.FixedDeltas, d => Assert.Equal(0.01f, d));
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowTheScaledClock(float timeScale, int expectedSteps)
    {
        var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        world.Time.TimeScale = timeScale;
        var s = world.CreateObject("s").AddComponent(new Stepper());
        // Sixty ticks make 1 s of real time. At scale 0.5 that is 0.5 s of scaled time, or 25
        // steps of 0.02 s, while the unscaled clock and the frame count ignore the scale.
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);

        Assert.Equal(expectedSteps, s.FixedDeltas.Count);
        Assert.Equal(timeScale, world.Time.Time, 3);
        Assert.Equal(1f, world.Time.UnscaledTime, 3);
        Assert.Equal(60, world.Time.FrameCount);
    }

    [Fact]
    public void AStallIsClampedToTheMaximumDelta()
    {
        var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        var s = world.CreateObject("s").AddComponent(new Stepper());
        world.Tick(5f);

        // The scaled clock takes only the maximum delta from the 5 s stall, enough for 16 steps of
        // 0.02 s. The unscaled clock still advances by the full 5 s.
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.DeltaTime, 4);
        Assert.Equal(16, s.FixedDeltas.Count);
        Assert.Equal(5f, world.Time.UnscaledTime, 4);
    }

    [Fact]
    public void BombSettingsSlowEverythingAndCanBeRestored()
    {
        var world = new World();
        world.Time.TimeScale = 0.005f;
        world.Time.FixedDeltaTime = 0.0001f;
        var s = world.CreateObject("s").AddComponent(new Stepper());
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);

        Assert.Equal(0.005f, world.Time.Time, 4);
        // One second at scale 0.005 is 0.005 s, or 50 steps of 0.0001 s. Rounding over 60 small
        // additions may shift that by one.
        Assert.InRange(s.FixedDeltas.Count, 49, 51);

        world.Time.TimeScale = 1f;
        world.Time.FixedDeltaTime = 0.02f;
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
