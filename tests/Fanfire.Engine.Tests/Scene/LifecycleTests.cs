/*
 * Pins down when the lifecycle hooks run: created, activated, first frame, frame, deactivated and
 * destroyed. HookProbe writes each call to a journal as its label and the hook's name, with "p" as
 * the default label, and probes that share a journal reveal the order between objects. The tests
 * change activity, parents or the enabled flag, tick the world where frames matter, and compare
 * the whole journal. An object counts as active only if its parents are too, and several tests
 * rest on that rule.
 */
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Scene;

public class LifecycleTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void ComponentOnActiveObjectIsCreatedAndActivatedAtOnce_ThenFirstFrameBeforeFrame()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent(new HookProbe());
        // Both hooks run inside AddComponent, before any tick. The first-frame hook waits for the
        // next tick and runs once, ahead of that tick's frame hook.
        Assert.Equal(["p:created", "p:activated"], probe.Journal);

        world.Tick(Dt);
        world.Tick(Dt);
        Assert.Equal(["p:created", "p:activated", "p:first", "p:frame", "p:frame"], probe.Journal);
    }

    [Fact]
    public void InactiveTemplateGetsCreatedOnlyAtFirstActivation_AndRepeatActivationRunsNothing()
    {
        var world = new World();
        var journal = new List<string>();
        var template = new SceneTemplate("T", w =>
        {
            var root = w.CreateObject("root", active: false);
            root.AddComponent(new HookProbe { Journal = journal });
            return root;
        });

        // The root is built inactive, so instantiating runs no hook at all.
        var copy = world.Instantiate(template);
        Assert.Empty(journal);

        copy.SetActive(true);
        // The second call changes nothing, so it must not run the activated hook again.
        copy.SetActive(true);
        Assert.Equal(["p:created", "p:activated"], journal);

        // Created belongs to the first activation only; later ones run just deactivated and
        // activated.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(["p:created", "p:activated", "p:deactivated", "p:activated"], journal);
    }

    [Fact]
    public void ActiveTemplateRunsHooksForTheWholeTreeAfterTheFactoryFinished()
    {
        var world = new World();
        var journal = new List<string>();
        var template = new SceneTemplate("T", w =>
        {
            var root = w.CreateObject("root");
            root.AddComponent(new HookProbe { Journal = journal, Label = "root" });
            var child = w.CreateObject("child", parent: root.Transform);
            child.AddComponent(new HookProbe { Journal = journal, Label = "child" });
            // Marks the factory's end in the same journal. Hooks are held back until then, so a
            // component's created hook can already find the complete tree. They then run parent
            // first, with created and activated together for each component.
            journal.Add("factory done");
            return root;
        });

        world.Instantiate(template);
        Assert.Equal(["factory done", "root:created", "root:activated", "child:created", "child:activated"], journal);
    }

    [Fact]
    public void ChildOfInactiveParentIsNotActive_UntilTheParentIs()
    {
        var world = new World();
        var parent = world.CreateObject("parent", active: false);
        var child = world.CreateObject("child", parent: parent.Transform);
        var probe = child.AddComponent(new HookProbe());

        // ActiveSelf is the object's own flag, while ActiveInHierarchy also needs active parents.
        // Hooks follow the second, so the probe stays silent until the parent is activated.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(probe.Journal);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["p:created", "p:activated"], probe.Journal);

        // Once detached, the child no longer depends on the former parent, so switching that one
        // off leaves it active.
        child.Transform.SetParent(null);
        parent.SetActive(false);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectDeactivates()
    {
        var world = new World();
        var hidden = world.CreateObject("hidden", active: false);
        var obj = world.CreateObject("obj");
        var probe = obj.AddComponent(new HookProbe());

        // Moving under an inactive parent ends the object's activity just as SetActive(false)
        // would, including the hook.
        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal("p:deactivated", probe.Journal[^1]);
    }

    [Fact]
    public void FirstFrameRunsBeforeFirstFrameHookEvenWhenActivatedMidFrame()
    {
        var world = new World();
        var journal = new List<string>();
        var late = world.CreateObject("late", active: false);
        late.AddComponent(new HookProbe { Journal = journal, Label = "late" });
        var trigger = world.CreateObject("trigger").AddComponent(new HookProbe { Label = "trigger" });
        // Activation in the middle of a frame runs created and activated at once, but the
        // first-frame and frame hooks wait for the next tick. The action repeats in the second
        // tick, where it has no effect as "late" is already active.
        trigger.OnFrameAction = _ => late.SetActive(true);

        world.Tick(Dt);
        Assert.Equal(["late:created", "late:activated"], journal);
        world.Tick(Dt);
        Assert.Equal(["late:created", "late:activated", "late:first", "late:frame"], journal);
    }

    [Fact]
    public void DisabledBehaviourReceivesNoFrames_AndEnablingActivatesIt()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent(new HookProbe());
        // Disabled before its first tick, the probe has not used up its first-frame hook. That
        // hook still runs, ahead of the frame hook, once the probe is enabled again.
        probe.Enabled = false;
        world.Tick(Dt);
        Assert.Equal(["p:created", "p:activated", "p:deactivated"], probe.Journal);

        probe.Enabled = true;
        world.Tick(Dt);
        Assert.Equal(["p:created", "p:activated", "p:deactivated", "p:activated", "p:first", "p:frame"], probe.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame_AndRunsDeactivatedThenDestroyedForTheTree()
    {
        var world = new World();
        var journal = new List<string>();
        var root = world.CreateObject("root");
        root.AddComponent(new HookProbe { Journal = journal, Label = "root" });
        var child = world.CreateObject("child", parent: root.Transform);
        child.AddComponent(new HookProbe { Journal = journal, Label = "child" });
        journal.Clear();

        // Destroy only queues the object. It still gets its hooks in the coming tick and is
        // removed at the end of it.
        world.Destroy(root);
        Assert.False(root.IsDestroyed);
        world.Tick(Dt);

        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, world.RootObjects);
        // Deactivation runs from the root down, destruction from the children up, so a parent's
        // destroyed hook runs after those of its children.
        Assert.Equal(
            ["root:first", "child:first", "root:frame", "child:frame",
             "root:deactivated", "child:deactivated", "child:destroyed", "root:destroyed"],
            journal);
    }

    [Fact]
    public void DestroyedHookRunsOnlyForComponentsThatWereCreated()
    {
        var world = new World();
        // Never active means never created, so there is nothing for the destroyed hook to undo and
        // the journal stays empty.
        var obj = world.CreateObject("never active", active: false);
        var probe = obj.AddComponent(new HookProbe());
        world.DestroyImmediate(obj);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void HookThatThrowsIsReportedAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        var world = new World();
        // The failing probe is added first, so the good one's frame entry shows that the walk went
        // on after the exception. The log must name both the message and the object.
        var bad = world.CreateObject("bad").AddComponent(new HookProbe { Label = "bad" });
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var good = world.CreateObject("good").AddComponent(new HookProbe { Label = "good" });

        world.Tick(Dt);
        Assert.Contains("good:frame", good.Journal);
        Assert.Contains(log.Exceptions, w => w.Contains("boom") && w.Contains("\"bad\""));
    }

    [Fact]
    public void FindsComponentsOnSelfChildrenAndParents_IncludingInactiveOnlyWhenAsked()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var hidden = world.CreateObject("hidden", active: false, parent: root.Transform);
        // This object's own flag is on, but its parent is hidden, so the searches treat its probe
        // as inactive.
        var deep = world.CreateObject("deep", parent: hidden.Transform);
        var probe = deep.AddComponent(new HookProbe());

        Assert.Null(root.GetComponentInChildren<HookProbe>());
        Assert.Same(probe, root.GetComponentInChildren<HookProbe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<HookProbe>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<HookProbe>());

        var top = root.AddComponent(new HookProbe());
        // The upward search starts at the object itself. By default it passes over the inactive
        // probe there and climbs to the root's; with includeInactive it stops at its own.
        Assert.Same(top, deep.GetComponentInParent<HookProbe>());
        Assert.Same(probe, deep.GetComponentInParent<HookProbe>(includeInactive: true));
    }
}
