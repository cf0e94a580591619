/*
 * Verifies that the finally blocks of nested iterators run when their sequence is stopped, in
 * which order, and what happens if one of them throws. Host supplies an outer routine that yields
 * an inner one, both writing to a shared journal, and its two flags choose a stop from within or a
 * failing clean-up. Tests start the routine, stop it in one of several ways, tick the world and
 * compare the journal. Once is a simple routine for runs that end by themselves or never begin.
 */
using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Sequences;

/// <summary>A run cut short lets the routines still on its stack clean up, as if they had run to their end.</summary>
public class SequenceCleanUpTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Journal = new();
        public bool DeactivateInsideInner;
        public bool ThrowInFinally;

        public IEnumerator Outer()
        {
            try
            {
                Journal.Add("outer");
                // The inner routine takes its first step within the start call, so by the time
                // that call returns both try blocks have been entered.
                yield return Inner();
                yield return Wait.Seconds(10f);
            }
            finally
            {
                Journal.Add("outer finally");
            }
        }

        IEnumerator Inner()
        {
            try
            {
                // Puts the flag check into the first tick, after the start call has returned.
                yield return null;
                if (DeactivateInsideInner)
                {
                    // The routine is still executing here, so the call returns to it and it runs
                    // on to the next yield before it can be disposed.
                    SceneObject.SetActive(false);
                    Journal.Add("inner goes on after its stop");
                }
                yield return Wait.Seconds(10f);
            }
            finally
            {
                Journal.Add("inner finally");
                // Thrown after the journal entry, so the journal still proves that this block ran.
                if (ThrowInFinally) throw new InvalidOperationException("clean-up failed");
            }
        }
    }

    static (World world, Host host) Make()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent(new Host()));
    }

    public static TheoryData<string> Stops => ["stop", "stop all", "deactivate", "destroy", "from inside the step"];

    [Theory]
    [MemberData(nameof(Stops))]
    public void Every_stop_runs_the_finally_blocks_once_innermost_first(string stop)
    {
        var (world, host) = Make();
        host.DeactivateInsideInner = stop == "from inside the step";
        // Runs up to the inner routine's first yield, which leaves two finally blocks pending for
        // the stop.
        var sequence = host.StartSequence(host.Outer());
        switch (stop)
        {
            case "stop": sequence.Stop(); break;
            case "stop all": host.StopAllSequences(); break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": world.Destroy(host.SceneObject); break;
        }
        // The first tick brings the stop from inside the step; in the other cases, ticking on
        // would reveal a resumed routine or a second clean-up.
        for (int i = 0; i < 3; i++) world.Tick(0.1f);

        string[] expected = stop == "from inside the step"
            // Disposed once the step that stopped it has returned, never in the middle of it.
            ? ["outer", "inner goes on after its stop", "inner finally", "outer finally"]
            : ["outer", "inner finally", "outer finally"];
        Assert.Equal(expected, host.Journal);
        Assert.True(sequence.IsFinished);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    [Fact]
    public void A_run_that_ends_by_itself_or_never_starts_runs_each_finally_at_most_once()
    {
        var (world, host) = Make();
        host.StartSequence(Once(host.Journal));
        // Resumes the routine behind its only yield, so it finishes and leaves the try block
        // normally.
        world.Tick(0.1f);
        Assert.Equal(["body", "finally"], host.Journal);

        using var log = new LogCapture();
        host.SceneObject.SetActive(false);
        host.StartSequence(Once(host.Journal));
        // The journal is unchanged: on an inactive object the body is never entered, and an
        // iterator that has not entered its try block has no finally to run.
        Assert.Equal(["body", "finally"], host.Journal);
    }

    [Fact]
    public void A_failing_clean_up_is_one_warning_and_the_outer_routine_still_cleans_up()
    {
        using var log = new LogCapture();
        var (world, host) = Make();
        host.ThrowInFinally = true;
        host.StartSequence(host.Outer());
        host.SceneObject.SetActive(false);
        world.Tick(0.1f);
        Assert.Equal(["outer", "inner finally", "outer finally"], host.Journal);
        // Outer's entry above shows that the exception from the inner block did not cut the
        // clean-up short.
        Assert.Single(log.Warnings);
    }

    static IEnumerator Once(List<string> journal)
    {
        try
        {
            journal.Add("body");
            yield return null;
        }
        finally
        {
            journal.Add("finally");
        }
    }
}
