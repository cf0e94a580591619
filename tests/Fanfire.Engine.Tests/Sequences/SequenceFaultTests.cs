/*
 * Checks how exceptions thrown inside timed sequences are reported, and that other sequences
 * survive them. Director offers routines that fail in a step, in a wait condition, during clean-up
 * or after restarting, plus Counting, whose Ticks show whether a healthy sequence kept going. The
 * tests install a capturing log sink before they create the world, tick past the failure, then
 * compare the logged exception and the tick count.
 */
using System.Collections;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;

namespace Fanfire.Engine.Tests.Sequences;

public class SequenceFaultTests
{
    sealed class Director : Behaviour
    {
        /// <summary>
        /// Shared by all Counting runs of this director, and raised once per step, including the
        /// one taken in the start call.
        /// </summary>
        public int Ticks;

        public IEnumerator FailingStep()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator FailingCondition()
        {
            // The exception comes from evaluating the condition, not from a step of the routine,
            // and is reported with a wording of its own.
            yield return Wait.Until(() => throw new InvalidOperationException("boom"));
        }

        /// <summary>
        /// The loop has no end, so the finally block, and with it the exception, is reached only
        /// when the run is stopped.
        /// </summary>
        public IEnumerator FailingCleanUp()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                throw new InvalidOperationException("boom");
            }
        }

        /// <summary>Stops its own run by a deactivation, starts another that reuses the run's bookkeeping, then fails.</summary>
        public IEnumerator FailingAfterRestart()
        {
            // Moves the restart and the failure out of the start call and into the first tick.
            yield return null;
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
            // Counting takes its first step inside this call, so Ticks is already 1 when the
            // exception is thrown.
            RunSequence(Counting());
            throw new InvalidOperationException("boom");
        }

        public IEnumerator Counting()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Each text is only the beginning of the logged line, which may go on with details such as a
    /// stack trace; hence the StartsWith in the tests.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "step", "Timed sequence of Director on \"wave director\" failed: System.InvalidOperationException: boom" },
        { "wait condition", "Wait condition of Director on \"wave director\" failed: System.InvalidOperationException: boom" },
        { "clean-up", "Timed sequence of Director on \"wave director\" failed while stopping: System.InvalidOperationException: boom" },
    };

    // Guards against a fault inside a timed sequence being logged as an ordinary problem that no exception count sees.
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_throwing_sequence_is_one_caught_exception_and_the_others_run_on(string fault, string reported)
    {
        using var log = CapturingLogSink.Install();
        var world = new World();
        var director = world.CreateObject("wave director").AddComponent(new Director());
        director.StartSequence(director.Counting());
        var failing = director.StartSequence(fault switch
        {
            "step" => director.FailingStep(),
            "wait condition" => director.FailingCondition(),
            _ => director.FailingCleanUp(),
        });

        for (int i = 0; i < 3; i++) world.Tick(0.1f);
        // This routine would otherwise run on for good, so the test has to provoke its failure.
        if (fault == "clean-up") failing.Stop();
        world.Tick(0.1f);

        Assert.True(failing.IsFinished);
        // One step in the start call and one in each of four ticks, so the failure cost the other
        // sequence no frame.
        Assert.Equal(5, director.Ticks);
        var exception = Assert.Single(log.Exceptions);
        Assert.StartsWith(reported, exception, StringComparison.Ordinal);
        // The exception is the only problem logged, so it was not reported a second time as an
        // ordinary warning.
        Assert.Equal([exception], log.Problems);
    }

    // Guards against a routine that failed after handing its run to a new start going unreported, and against that
    // failure ending the new start.
    [Fact]
    public void A_routine_that_fails_after_its_run_was_reused_is_reported_and_the_new_run_goes_on()
    {
        using var log = CapturingLogSink.Install();
        var world = new World();
        var director = world.CreateObject("wave director").AddComponent(new Director());
        director.RunSequence(director.FailingAfterRestart());

        for (int i = 0; i < 3; i++) world.Tick(0.1f);

        Assert.StartsWith("Timed sequence of Director on \"wave director\" failed: System.InvalidOperationException: boom",
            Assert.Single(log.Exceptions), StringComparison.Ordinal);
        // The first tick starts Counting and takes its first step; the second and third ticks add
        // one each.
        Assert.Equal(3, director.Ticks);
        // The one run left is Counting; the failed routine neither remains nor takes it down.
        Assert.Equal(1, world.Sequences.RunningCount);
    }
}
