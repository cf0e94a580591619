/*
 * Pins down the slot rules of the per-frame walk over behaviours. Ticker writes its label to a
 * shared journal and can run an action in the middle of the walk, which the tests use to switch
 * other behaviours on or off. A deactivated behaviour keeps its slot for a while, so it can return
 * to its old place, but one that joins during a walk waits for the next. Most tests clear the
 * journal after their setup, so it shows only the frames under test.
 */
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Scene;

/// <summary>Which behaviours one frame's walk visits, and in which order, while hooks (de)activate others.</summary>
public class FrameWalkTests
{
    const float Dt = 1f / 60f;

    /// <summary>No first-frame hook, so nothing but the walk itself keeps it from running in the frame it joins.</summary>
    sealed class Ticker : Behaviour
    {
        public List<string> Journal = null!;
        public string Label = "";
        public Action? OnTick;

        protected override void OnFrame()
        {
            Journal.Add(Label);
            OnTick?.Invoke();
        }

        protected override void OnFixedStep() => Journal.Add(Label + ":fixed");
    }

    /// <summary>
    /// Journal and label are set in the initialiser, before AddComponent can trigger a hook. The
    /// order of calls decides the order of the walk.
    /// </summary>
    static Ticker Add(World world, List<string> journal, string label, bool active = true) =>
        world.CreateObject(label, active).AddComponent(new Ticker { Journal = journal, Label = label });

    /// <summary>
    /// Leaves out the fixed-step entries, whose number per tick depends on the clock and not on the
    /// walk under test.
    /// </summary>
    static IEnumerable<string> Frames(List<string> journal) => journal.Where(j => !j.EndsWith(":fixed"));

    // Fault guarded: a behaviour returning to a slot the walk has not reached yet ran in the frame it came back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BehaviourActivatedDuringTheWalk_RunsFromTheNextFrame_EvenInAKeptSlotAhead(bool seenBefore)
    {
        var world = new World();
        var journal = new List<string>();
        // The trigger must be added first, so that the walk reaches it before the slot of "late".
        var trigger = Add(world, journal, "trigger");
        // With seenBefore, "late" has already run and leaves a kept slot ahead of the walk.
        // Otherwise it joins for the first time. Both must wait one frame.
        var late = Add(world, journal, "late", active: seenBefore);
        world.Tick(Dt);
        if (seenBefore) late.SceneObject.SetActive(false);
        bool fired = false;
        trigger.OnTick = () =>
        {
            // The action fires once only, so the following tick shows the settled order.
            if (fired) return;
            fired = true;
            late.SceneObject.SetActive(true);
        };
        journal.Clear();

        world.Tick(Dt);
        Assert.Equal(["trigger"], Frames(journal));
        world.Tick(Dt);
        Assert.Equal(["trigger", "trigger", "late"], Frames(journal));
    }

    [Fact]
    public void BehaviourDeactivatedAndReactivatedDuringTheWalk_SkipsOnlyThatFrame()
    {
        var world = new World();
        var journal = new List<string>();
        var trigger = Add(world, journal, "trigger");
        var flicker = Add(world, journal, "flicker");
        bool fired = false;
        trigger.OnTick = () =>
        {
            if (fired) return;
            fired = true;
            // Switching off and on again counts as joining anew. The flicker loses the current
            // frame although its slot is still ahead, and runs in the next.
            flicker.SceneObject.SetActive(false);
            flicker.SceneObject.SetActive(true);
        };

        world.Tick(Dt);
        world.Tick(Dt);
        Assert.Equal(["trigger", "trigger", "flicker"], Frames(journal));
    }

    [Fact]
    public void PooledBehaviourKeepsItsPlaceInTheOrder_WhileOthersComeAndGo()
    {
        var world = new World();
        var journal = new List<string>();
        var a = Add(world, journal, "a");
        var b = Add(world, journal, "b");
        var c = Add(world, journal, "c");

        // The objects leave and return in a different order, yet the walk stays a, b, c because
        // each takes back its kept slot. The count of 3 shows that no slot was doubled.
        b.SceneObject.SetActive(false);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        b.SceneObject.SetActive(true);
        journal.Clear();
        world.Tick(Dt);

        Assert.Equal(["a", "b", "c"], Frames(journal));
        Assert.Equal(3, world.FrameBehaviourCount);
    }

    [Fact]
    public void LongInactiveBehavioursGiveUpTheirPlaces_AndComeBackAtTheEnd()
    {
        var world = new World();
        var journal = new List<string>();
        var resting = Enumerable.Range(0, 8).Select(i => Add(world, journal, "r" + i)).ToList();
        var stays = Add(world, journal, "stays");
        foreach (var r in resting) r.SceneObject.SetActive(false);
        world.Tick(Dt); // the resting slots are most of the list now and are dropped after this walk

        // Its old slot has been dropped, so r0 is added again behind "stays", and the walk holds
        // two behaviours instead of nine.
        resting[0].SceneObject.SetActive(true);
        journal.Clear();
        world.Tick(Dt);

        Assert.Equal(["stays", "r0"], Frames(journal));
        Assert.Equal(2, world.FrameBehaviourCount);
    }

    [Fact]
    public void FixedStepWalkLeavesOutBehavioursThatJoinedIt()
    {
        var world = new World();
        // A fixed delta equal to the frame time gives about one fixed step per tick.
        world.Time.FixedDeltaTime = Dt;
        var journal = new List<string>();
        var joiner = world.CreateObject("joiner").AddComponent(new JoinOnFixed());
        var late = Add(world, journal, "late");
        // This tick gives "late" a slot in the fixed-step walk, behind the joiner, before it is
        // switched off.
        world.Tick(Dt);
        late.SceneObject.SetActive(false);
        joiner.Target = late.SceneObject;
        journal.Clear();

        world.Tick(Dt);
        // Confirms that the activation took place, since otherwise the missing "late:fixed" entry
        // would prove nothing.
        Assert.True(joiner.Steps >= 1);
        Assert.DoesNotContain("late:fixed", journal);
        world.Tick(Dt);
        Assert.Contains("late:fixed", journal);
    }

    sealed class JoinOnFixed : Behaviour
    {
        public SceneObject? Target;
        public int Steps;

        protected override void OnFixedStep()
        {
            // Idle until a test sets Target. Clearing it afterwards makes the activation happen
            // once, even if a tick runs several fixed steps.
            if (Target is null) return;
            Steps++;
            Target.SetActive(true);
            Target = null;
        }
    }
}
