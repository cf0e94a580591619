/*
 * Checks when a reusable routine gets its Released call: once per run, however the run ends, and
 * not while it is still going. Counted plays the routine and counts its steps and releases, while
 * Host is a bare behaviour to start it on. The tests start a run, end it by completion, stop,
 * deactivation or exception, and then compare the counts. Starting the same instance again needs a
 * Reset first, because Steps carries over from the earlier run.
 */
using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Sequences;

public class ReusableRoutineTests
{
    /// <summary>Waits <c>frames</c> frames, optionally yielding a nested routine first or throwing on its second step.</summary>
    sealed class Counted : IReusableRoutine
    {
        public int Releases;
        public int Steps;
        public int Frames = 2;
        public bool Throws;
        public IEnumerator? Nested;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Steps++;
            // The first step runs inside the start call, so failing on the second puts the
            // exception in a tick.
            if (Throws && Steps == 2) throw new InvalidOperationException("boom");
            // Handing over the nested routine uses up step 1, which counts towards Frames like any
            // other step.
            if (Steps == 1 && Nested != null)
            {
                Current = Nested;
                return true;
            }
            Current = null;
            // With Frames = 2, steps 1 and 2 return true and step 3 returns false, so a complete
            // run takes three steps.
            return Steps <= Frames;
        }

        public void Reset() => Steps = 0;

        public void Released() => Releases++;
    }

    sealed class Host : Behaviour { }

    static (World world, Host host) Make()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent(new Host()));
    }

    public static TheoryData<string> Endings => ["end", "stop", "deactivate", "throw", "inactive start"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryWayARunEndsReleasesTheRoutineOnceAndOnlyThen(string ending)
    {
        var (world, host) = Make();
        var routine = new Counted { Throws = ending == "throw" };
        using var log = new LogCapture();
        if (ending == "inactive start") host.SceneObject.SetActive(false);

        var sequence = host.StartSequence(routine);
        // Left out for the inactive start, whose run never gets going and may be released within
        // the call itself.
        if (ending != "inactive start") Assert.Equal(0, routine.Releases);
        switch (ending)
        {
            case "stop": sequence.Stop(); break;
            case "deactivate": host.SceneObject.SetActive(false); break;
        }
        // More ticks than the routine has steps, so a run left alone ends and a second release
        // would show up in the count.
        for (int i = 0; i < 5; i++) world.Tick(0.1f);

        Assert.True(sequence.IsFinished);
        Assert.Equal(1, routine.Releases);
    }

    [Fact]
    public void NestedRoutineIsReleasedWhenItEndsAndTheOuterOneWhenTheRunEnds()
    {
        var (world, host) = Make();
        var inner = new Counted { Frames = 1 };
        var outer = new Counted { Nested = inner, Frames = 3 };
        host.RunSequence(outer);

        world.Tick(0.1f); // the inner routine ends, the outer goes on in the same frame
        // Inner used its only waiting step in the start call, so this tick ends it, while outer
        // moves on to step 2 of 3.
        Assert.Equal((1, 0), (inner.Releases, outer.Releases));
        for (int i = 0; i < 5; i++) world.Tick(0.1f);
        Assert.Equal((1, 1), (inner.Releases, outer.Releases));
    }

    [Fact]
    public void StoppingARunInsideANestedRoutineReleasesBoth()
    {
        var (world, host) = Make();
        var inner = new Counted { Frames = 10 };
        var outer = new Counted { Nested = inner };
        host.RunSequence(outer);
        world.Tick(0.1f);
        // Inner still has frames to wait, so both routines are on the run's stack when the
        // deactivation ends it.
        host.SceneObject.SetActive(false);
        Assert.Equal((1, 1), (inner.Releases, outer.Releases));
    }

    [Fact]
    public void AReleasedRoutineStartedAgainRunsFromItsBeginning()
    {
        var (world, host) = Make();
        var routine = new Counted();
        host.RunSequence(routine);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);

        routine.Reset();
        host.RunSequence(routine);
        for (int i = 0; i < 5; i++) world.Tick(0.1f);

        // One release from the deactivation and one from the second run reaching its end.
        Assert.Equal(2, routine.Releases);
        Assert.Equal(3, routine.Steps); // a whole fresh run: two frames and the end
        Assert.Equal(0, host.RunningSequenceCount);
    }
}
