/*
 * Covers the timing and lifetime of sequences: when steps run, when waits end, how nesting works
 * and what stops a run. Host holds the routines under test, which write to its Journal, often with
 * the clock time, so that one comparison checks both order and timing. A test starts a routine
 * through StartSequence, which returns a handle, or RunSequence, used where no handle is needed,
 * and then advances the world with Tick. Since the first step runs inside the start call, entries
 * can appear before any tick.
 */
using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Sequences;

public class SequenceTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Journal = new();
        public bool Flag;

        public IEnumerator WaitSeconds(float seconds)
        {
            // Times are written with two decimals, which hides the rounding error of adding up
            // float frame times.
            Journal.Add($"start@{World.Time.Time:0.00}");
            yield return Wait.Seconds(seconds);
            Journal.Add($"end@{World.Time.Time:0.00}");
        }

        public IEnumerator WaitUnscaled(float seconds)
        {
            yield return Wait.UnscaledSeconds(seconds);
            // Nothing is journalled before the wait, so a single entry marks its end on the
            // unscaled clock.
            Journal.Add($"unscaled@{World.Time.UnscaledTime:0.00}");
        }

        public IEnumerator WaitFlag()
        {
            yield return Wait.Until(() => Flag);
            Journal.Add("flag");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer 1");
            yield return Inner();
            Journal.Add("outer 2");
        }

        IEnumerator Inner()
        {
            Journal.Add("inner 1");
            yield return null;
            Journal.Add("inner 2");
        }

        public IEnumerator Frames(string tag)
        {
            // Has no end condition, so the numbers count the steps taken until something stops the
            // run: 0 in the start call, then one per tick.
            for (int i = 0; ; i++)
            {
                Journal.Add($"{tag}{i}");
                yield return null;
            }
        }

        public IEnumerator WaitFor(Sequence other)
        {
            yield return other;
            Journal.Add("other done");
        }

        /// <summary>Stops itself by a deactivation, then starts another handle-less sequence and ends.</summary>
        public IEnumerator RestartFromInside()
        {
            Journal.Add("r0");
            yield return null;
            // Ends the run this very code belongs to; the body still carries on to its end, as no
            // yield follows.
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
            // Started while the stopped routine is still executing, which is the moment at which
            // its bookkeeping could be mixed up with the new run's.
            RunSequence(Frames("n"));
            Journal.Add("r1");
        }
    }

    static (World world, Host host) Make()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent(new Host());
        return (world, host);
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        var (_, host) = Make();
        host.StartSequence(host.Frames("f"));
        Assert.Equal(["f0"], host.Journal);
    }

    [Theory]
    [InlineData(0.25f, "end@0.30")]
    [InlineData(0.3f, "end@0.30")]
    [InlineData(0f, "end@0.10")]
    public void WaitEndsOnTheFirstFrameAtOrAfterStartPlusDuration(float seconds, string expected)
    {
        var (world, host) = Make();
        // The clock starts at 0 and moves by 0.1 per tick. A wait of 0.25 is not over at 0.20 and
        // ends at 0.30, while a wait of 0 still lasts until the next frame, at 0.10.
        host.StartSequence(host.WaitSeconds(seconds));
        for (int i = 0; i < 5; i++) world.Tick(0.1f);
        Assert.Equal(["start@0.00", expected], host.Journal);
    }

    [Fact]
    public void UnscaledWaitIgnoresTheTimeScale()
    {
        var (world, host) = Make();
        world.Time.TimeScale = 0.005f;
        host.StartSequence(host.WaitUnscaled(0.5f));
        host.StartSequence(host.WaitSeconds(0.5f));
        // Forty ticks make about 0.67 s unscaled but only about 0.003 s scaled, so the unscaled
        // wait ends after 0.5 s and the scaled one is still waiting.
        for (int i = 0; i < 40; i++) world.Tick(1f / 60f);
        Assert.Equal(["start@0.00", "unscaled@0.50"], host.Journal);
    }

    [Fact]
    public void ConditionWaitResumesOnTheFrameAfterItHolds()
    {
        var (world, host) = Make();
        host.StartSequence(host.WaitFlag());
        world.Tick(0.1f);
        Assert.Empty(host.Journal);
        // Set between two ticks, so the next tick is the first that can find the condition true.
        host.Flag = true;
        world.Tick(0.1f);
        Assert.Equal(["flag"], host.Journal);
    }

    [Fact]
    public void NestedSequenceRunsInsideTheOuterOne()
    {
        var (world, host) = Make();
        host.StartSequence(host.Outer());
        Assert.Equal(["outer 1", "inner 1"], host.Journal);
        world.Tick(0.1f);
        // When the inner routine ends, the outer one continues in the same tick without losing a
        // frame.
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], host.Journal);
    }

    [Fact]
    public void SequenceStartedDuringAFrameTakesNoSecondStepThatFrame()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent(new Host());
        var starter = world.CreateObject("starter").AddComponent(new HookProbe());
        starter.OnFrameAction = p =>
        {
            // Limits the start to the first tick; without the check, each further frame would
            // start another run.
            if (world.Time.FrameCount == 1) host.StartSequence(host.Frames("f"));
        };
        world.Tick(0.1f);
        // Only the step from the start call is there, although the sequence was started while the
        // tick was in progress.
        Assert.Equal(["f0"], host.Journal);
        world.Tick(0.1f);
        Assert.Equal(["f0", "f1"], host.Journal);
    }

    [Fact]
    public void StopAndDeactivationEndSequences()
    {
        var (world, host) = Make();
        var a = host.StartSequence(host.Frames("a"));
        host.StartSequence(host.Frames("b"));
        host.StopSequence(a);
        world.Tick(0.1f);
        // The stopped run keeps the step it took when started, and only the other one advances.
        Assert.Equal(["a0", "b0", "b1"], host.Journal);

        host.SceneObject.SetActive(false);
        // Reactivating must not revive the run: the journal stays as it was and both counts are
        // zero.
        host.SceneObject.SetActive(true);
        world.Tick(0.1f);
        Assert.Equal(["a0", "b0", "b1"], host.Journal);
        Assert.Equal(0, host.RunningSequenceCount);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsSequencesRunning()
    {
        var (world, host) = Make();
        host.StartSequence(host.Frames("a"));
        // Only the behaviour is disabled while its object stays active, and it is the object's
        // deactivation that ends sequences.
        host.Enabled = false;
        world.Tick(0.1f);
        Assert.Equal(["a0", "a1"], host.Journal);
    }

    [Fact]
    public void SequenceCanWaitForAnotherToEnd()
    {
        var (world, host) = Make();
        var waited = host.StartSequence(host.WaitSeconds(0.2f));
        host.StartSequence(host.WaitFor(waited));
        // The awaited run ends at 0.20, on the second tick; the remaining ticks leave the waiting
        // one time to resume.
        for (int i = 0; i < 4; i++) world.Tick(0.1f);
        Assert.Equal(["start@0.00", "end@0.20", "other done"], host.Journal);
    }

    [Fact]
    public void HandlelessSequencesRunLikeOthersAcrossReuse()
    {
        var (world, host) = Make();
        host.RunSequence(host.WaitSeconds(0.1f));
        host.RunSequence(host.WaitSeconds(0.2f));
        // The two waits end at 0.10 and 0.20, and the third tick moves the clock to 0.30, where
        // the next run starts.
        for (int i = 0; i < 3; i++) world.Tick(0.1f);
        host.RunSequence(host.WaitSeconds(0.1f)); // takes over a finished one
        world.Tick(0.1f);
        Assert.Equal(["start@0.00", "start@0.00", "end@0.10", "end@0.20", "start@0.30", "end@0.40"], host.Journal);
        Assert.Equal(0, host.RunningSequenceCount);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    // Fault guarded: a routine that stopped itself and started another sequence reusing its bookkeeping ended
    // that new sequence when it ran to its own end.
    [Fact]
    public void ARoutineStoppedInsideItsStepLeavesTheSequenceThatReusedItAlone()
    {
        var (world, host) = Make();
        host.RunSequence(host.RestartFromInside());
        world.Tick(0.1f);
        world.Tick(0.1f);
        // The new run's first step happens inside RunSequence, so n0 comes before r1; n1 in the
        // second tick shows that it outlived the routine that started it.
        Assert.Equal(["r0", "n0", "r1", "n1"], host.Journal);
        Assert.Equal(1, host.RunningSequenceCount);
        Assert.Equal(1, world.Sequences.RunningCount);
    }

    [Fact]
    public void StartingOnAnInactiveObjectRunsNothingAndWarns()
    {
        // Must be in place before the start call, which is where the warning is logged.
        using var log = new LogCapture();
        var (_, host) = Make();
        host.SceneObject.SetActive(false);
        var s = host.StartSequence(host.Frames("x"));
        // The caller gets a handle that is already finished instead of null, so it can be queried
        // as usual.
        Assert.True(s.IsFinished);
        Assert.Empty(host.Journal);
        Assert.Single(log.Warnings);
    }
}
