/*
 * Checks the begin and end events that World.Tick sends when colliders start or stop overlapping,
 * as overlap events if a trigger is involved and as collision events otherwise. A typical test
 * places bodies, steps once to settle the begins, clears the shared journal, changes something and
 * steps again. Recorders write lines such as a:overlap+:b, with + for begin and - for end, and a
 * React hook lets a test act in the middle of a dispatch. Bodies are created in a deliberate
 * order, because registration order decides the order of the expected lines.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

public class OverlapEventTests
{
    [Fact]
    public void BeginAndEndReachEveryEnabledBehaviourOnBothObjects()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (bullet, _) = Body(world, "bullet", Vector3.Zero, new SphereCollider { IsTrigger = true }, journal);
        bullet.AddComponent(new ContactRecorder { Journal = journal, Label = "bullet2" });
        // AddComponent returns the new recorder, so it is switched off before the first step and
        // its label must be missing from both expected lists.
        bullet.AddComponent(new ContactRecorder { Journal = journal, Label = "off" }).Enabled = false;
        var (target, _) = Body(world, "target", new Vector3(0.8f, 0, 0), new CapsuleCollider(), journal);

        world.Tick(Dt);
        // Both of the bullet's enabled recorders hear the event, in the order they were added,
        // before the target's side is told.
        Assert.Equal(["bullet:overlap+:target", "bullet2:overlap+:target", "target:overlap+:bullet"], journal);

        journal.Clear();
        world.Tick(Dt);
        Assert.Empty(journal); // staying inside reports nothing

        target.Transform.Position = new Vector3(5, 0, 0);
        world.Tick(Dt);
        Assert.Equal(["bullet:overlap-:target", "bullet2:overlap-:target", "target:overlap-:bullet"], journal);
    }

    [Theory]
    [InlineData(true, false, "overlap")]
    [InlineData(false, true, "overlap")]
    [InlineData(true, true, "overlap")]
    [InlineData(false, false, "collision")]
    public void APairIsATriggerPairWhenEitherIsATrigger(bool aTrigger, bool bTrigger, string kind)
    {
        var world = NewWorld();
        var journal = new List<string>();
        Body(world, "a", Vector3.Zero, new SphereCollider { IsTrigger = aTrigger }, journal);
        var (b, _) = Body(world, "b", new Vector3(0.5f, 0, 0), new BoxCollider { IsTrigger = bTrigger }, journal);

        world.Tick(Dt);
        // Moving b out of reach without clearing the journal puts begin and end in one list, so
        // both can be checked to use the same kind.
        b.Transform.Position = new Vector3(9, 0, 0);
        world.Tick(Dt);

        Assert.Equal([$"a:{kind}+:b", $"b:{kind}+:a", $"a:{kind}-:b", $"b:{kind}-:a"], journal);
    }

    [Fact]
    public void SwitchingTriggerWhileOverlappingEndsOneKindAndBeginsTheOther()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (_, a) = Body(world, "a", Vector3.Zero, new SphereCollider(), journal);
        Body(world, "b", new Vector3(0.5f, 0, 0), new SphereCollider(), journal);
        world.Tick(Dt);
        journal.Clear();

        // Nothing moves here. The pair changes kind, so one step must close the collision on both
        // sides before it opens the overlap.
        a.IsTrigger = true;
        world.Tick(Dt);
        Assert.Equal(["a:collision-:b", "b:collision-:a", "a:overlap+:b", "b:overlap+:a"], journal);
    }

    /// <summary>
    /// These strings select the cases of the switch in the test below; "destroy" is the one that
    /// falls through to its default arm.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable", "deactivate", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void LeavingSilently_NoEndEvent_AndComingBackGivesAFreshBegin(string how)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        var (bullet, collider) = Body(world, "bullet", Vector3.Zero, new SphereCollider { IsTrigger = true }, journal);
        // The parent link is what lets "deactivate parent" take the bullet out without touching
        // the bullet's own active flag.
        bullet.Transform.SetParent(parent.Transform);
        Body(world, "wall", new Vector3(0.5f, 0, 0), new BoxCollider(), journal);
        world.Tick(Dt);
        journal.Clear();

        // Run performs the leave at once and hands back the matching return action, which is held
        // until the silence has been checked.
        var back = how switch
        {
            "disable" => Run(() => collider.Enabled = false, () => collider.Enabled = true),
            "deactivate" => Run(() => bullet.SetActive(false), () => bullet.SetActive(true)),
            "deactivate parent" => Run(() => parent.SetActive(false), () => parent.SetActive(true)),
            _ => Run(() => world.Destroy(bullet), () => { }),
        };
        // Two steps, so that an end event arriving one step late would be caught as well.
        world.Tick(Dt);
        world.Tick(Dt);
        Assert.Empty(journal);

        back();
        world.Tick(Dt);
        // A destroyed bullet has an empty return action, so nothing may begin again. In the other
        // cases the wall now comes first, although the bullet was created first.
        if (how == "destroy") Assert.Empty(journal);
        else Assert.Equal(["wall:overlap+:bullet", "bullet:overlap+:wall"], journal); // re-registered after the wall
    }

    [Fact]
    public void LeavingAndComingBackBetweenTwoStepsStillGivesAFreshBegin()
    {
        // The pooled-bullet case: returned and taken again in one frame, at the same place.
        var world = NewWorld();
        var journal = new List<string>();
        var (bullet, _) = Body(world, "bullet", Vector3.Zero, new SphereCollider { IsTrigger = true }, journal);
        Body(world, "wall", new Vector3(0.5f, 0, 0), new BoxCollider(), journal);
        world.Tick(Dt);
        journal.Clear();

        // No step runs between the two calls, so both steps see the same overlap at the same
        // place. Comparing positions alone would report nothing; the new registration is what
        // makes it a fresh begin.
        bullet.SetActive(false);
        bullet.SetActive(true);
        world.Tick(Dt);
        Assert.Equal(["wall:overlap+:bullet", "bullet:overlap+:wall"], journal);
    }

    [Fact]
    public void EventsFollowRegistrationOrder_AndHandlersMayDeactivateOthersMidDispatch()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // The player registers before the bullets, so its pairs are dispatched first and its
        // handler can affect the bullet pairs still waiting.
        var (player, _) = Body(world, "player", Vector3.Zero, new CapsuleCollider(), journal);
        var bullets = new SceneObject[4];
        for (int i = 0; i < bullets.Length; i++)
            bullets[i] = Body(world, $"b{i}", new Vector3(0.1f * i, 0, 0), new SphereCollider { IsTrigger = true }, journal).Obj;
        // The first hit removes b2 (and the player's second reaction never sees it); b3 then disables the player.
        player.GetComponent<ContactRecorder>()!.React = (_, _, other) =>
        {
            if (other.Name == "b0") bullets[2].SetActive(false);
            if (other.Name == "b3") player.GetComponent<CapsuleCollider>()!.Enabled = false;
        };
        // b1 is destroyed from inside its own handler. Its line with the player is already written
        // by then, but its pairs with the other bullets must drop out.
        bullets[1].GetComponent<ContactRecorder>()!.React = (_, _, _) => world.DestroyImmediate(bullets[1]);

        world.Tick(Dt);

        // Bullets overlap each other too; only events whose colliders were still registered were delivered.
        Assert.Equal(
        [
            "player:overlap+:b0", "b0:overlap+:player",
            "player:overlap+:b1", "b1:overlap+:player",
            "player:overlap+:b3", // b3's own side is skipped: the player's collider left in the first half
            "b0:overlap+:b3", "b3:overlap+:b0",
        ], journal);
    }

    /// <summary>
    /// Pairs where neither object has a behaviour cost the dispatch nothing; an object that gets its first
    /// behaviour, between steps or from a handler in the middle of a dispatch, must still hear what follows.
    /// </summary>
    [Fact]
    public void AnObjectGettingItsFirstBehaviourHearsTheEventsThatFollow()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (a, _) = Body(world, "a", Vector3.Zero, new SphereCollider(), journal);
        // Without a journal, b and c get no recorder. At a spacing of 0.8, a overlaps b and b
        // overlaps c, while a and c are 1.6 apart and do not meet.
        var (b, _) = Body(world, "b", new Vector3(0.8f, 0, 0), new SphereCollider());
        var (c, _) = Body(world, "c", new Vector3(1.6f, 0, 0), new SphereCollider());
        // a meets b first; its handler gives c a listener before the silent b-c pair comes up in the same dispatch.
        a.GetComponent<ContactRecorder>()!.React = (_, _, _) =>
        {
            if (c.GetComponent<ContactRecorder>() is null) c.AddComponent(new ContactRecorder { Journal = journal, Label = "c" });
        };

        world.Tick(Dt);
        // b has no line because it still has no listener. c has one because its recorder was added
        // before the b-c pair was reached.
        Assert.Equal(["a:collision+:b", "c:collision+:b"], journal);

        // Between steps: b's object gets a listener, then the pair it was silently in ends.
        journal.Clear();
        b.AddComponent(new ContactRecorder { Journal = journal, Label = "b" });
        c.Transform.Position = new Vector3(9f, 0, 0);
        world.Tick(Dt);
        // The b-c pair was tracked while b had no listener, so its end still reaches b. The a-b
        // pair is unchanged and adds nothing.
        Assert.Equal(["b:collision-:c", "c:collision-:b"], journal);
    }

    /// <summary>
    /// A collider that has only been moving is placed from its heard position alone; any other change to it or
    /// its transform must bring it back to a full re-read.
    /// </summary>
    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("centre")]
    [InlineData("parent")]
    public void AMovingColliderChangingAnythingButItsPositionIsReadAgain(string change)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (a, sphere) = Body(world, "a", Vector3.Zero, new SphereCollider { Radius = 0.5f }, journal);
        Body(world, "b", new Vector3(3f, 0, 0), new SphereCollider { Radius = 0.5f });
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(2f, 0, 0);
        // Three steps that change position alone bring a to x = 0.3. Its edge reaches 0.8, well
        // short of b, which starts at 2.5.
        for (int step = 1; step <= 3; step++)
        {
            a.Transform.Position = new Vector3(0.1f * step, 0, 0);
            world.Tick(Dt);
        }
        Assert.Empty(journal);

        // Each change closes the gap without writing a's position. Radius 2.5, or 0.5 scaled by 5,
        // reaches 0.3 + 2.5 = 2.8; the centre offset puts the sphere itself at 2.8; the parent at
        // 2 makes the centre 2.3 and the edge 2.8. All pass b's edge at 2.5.
        switch (change)
        {
            case "radius": sphere.Radius = 2.5f; break;
            case "scale": a.Transform.LocalScale = new Vector3(5f); break;
            case "centre": sphere.Center = new Vector3(2.5f, 0, 0); break;
            default: a.Transform.SetParent(parent.Transform, keepWorldPosition: false); break;
        }
        world.Tick(Dt);
        Assert.Equal(["a:collision+:b"], journal);
    }

    [Fact]
    public void CollidersOfOneObjectNeverPair_ButAChildIsItsOwnObject()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (actor, _) = Body(world, "actor", Vector3.Zero, new CharacterController(), journal);
        actor.AddComponent(new CapsuleCollider());
        var sensor = world.CreateObject("sensor", parent: actor.Transform);
        sensor.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });

        world.Tick(Dt);
        // The two equal lines are one per collider on the actor, each meeting the sensor. The
        // sensor has no recorder, so its side leaves no trace.
        Assert.Equal(["actor:overlap+:sensor", "actor:overlap+:sensor"], journal);
        Assert.Equal(2, world.Physics.OverlapPairCount);

        // Colliders joining the object later, and its first one leaving and coming back, still never pair.
        actor.AddComponent(new SphereCollider { Radius = 1f });
        world.Tick(Dt);
        // The third collider adds one pair, with the sensor. Pairs among the actor's own colliders
        // would push the count higher.
        Assert.Equal(3, world.Physics.OverlapPairCount);
        var controller = actor.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        world.Tick(Dt);
        Assert.Equal(2, world.Physics.OverlapPairCount);
        controller.Enabled = true;
        world.Tick(Dt);
        Assert.Equal(3, world.Physics.OverlapPairCount);
    }

    [Fact]
    public void LayerMatrixDecidesWhoMeets_AndTurningAPairOffWhileOverlappingIsARealEnd()
    {
        var world = NewWorld();
        var journal = new List<string>();
        int enemy = world.Layers.NameToLayer("Enemy");
        int wall = world.Layers.NameToLayer("Wall");
        var (a, _) = Body(world, "a", Vector3.Zero, new SphereCollider(), journal);
        var (b, _) = Body(world, "b", new Vector3(0.5f, 0, 0), new SphereCollider(), journal);
        a.Layer = enemy;
        b.Layer = enemy;
        world.Physics.SetLayerCollision("Enemy", "Enemy", false);
        Assert.False(world.Physics.GetLayerCollision(enemy, enemy));
        Assert.True(world.Physics.GetLayerCollision(enemy, wall));

        world.Tick(Dt);
        Assert.Empty(journal);

        // A layer change takes effect at the next step, even though neither body has moved.
        b.Layer = wall;
        world.Tick(Dt);
        Assert.Equal(["a:collision+:b", "b:collision+:a"], journal);

        journal.Clear();
        // Set as wall and enemy but read back as enemy and wall, which shows that one call covers
        // both directions.
        world.Physics.SetLayerCollision(wall, enemy, false);
        Assert.False(world.Physics.GetLayerCollision(enemy, wall));
        world.Tick(Dt);
        // Both colliders stay registered, so the end is announced, unlike when a collider is
        // disabled or its object deactivated.
        Assert.Equal(["a:collision-:b", "b:collision-:a"], journal);
    }

    [Fact]
    public void UnknownLayerNameIsReportedAndIgnored()
    {
        using var log = new LogCapture();
        var world = NewWorld();
        world.Physics.SetLayerCollision("Enemy", "NoSuchLayer", false);
        // An unknown name produces one warning and no exception.
        Assert.Single(log.Warnings);
        Assert.True(world.Physics.GetLayerCollision(9, 9));
    }

    [Fact]
    public void ThrowingHandlerIsReported_AndTheOtherBehavioursStillHearTheEvent()
    {
        using var log = new LogCapture();
        var world = NewWorld();
        var journal = new List<string>();
        var (a, _) = Body(world, "a", Vector3.Zero, new SphereCollider(), journal);
        a.GetComponent<ContactRecorder>()!.React = (_, _, _) => throw new InvalidOperationException("boom");
        // Added after the throwing recorder, so it would miss the event if the exception ended the
        // loop over the object's behaviours.
        a.AddComponent(new ContactRecorder { Journal = journal, Label = "a2" });
        Body(world, "b", Vector3.Zero, new SphereCollider(), journal);

        world.Tick(Dt);
        Assert.Equal(["a:collision+:b", "a2:collision+:b", "b:collision+:a"], journal);
        Assert.Single(log.Warnings);
        Assert.Contains("boom", log.Warnings[0]);
        // Fault guarded: a throwing contact handler was reported in words no exception count recognised.
        Assert.Equal(log.Warnings, log.Exceptions);
    }

    [Fact]
    public void RenumberingIdsKeepsOngoingOverlapsQuiet()
    {
        var world = NewWorld();
        // Set low so that the 20 re-registrations below are enough to pass it.
        world.Physics.RenumberThreshold = 8;
        var journal = new List<string>();
        Body(world, "wall", Vector3.Zero, new BoxCollider { Size = new Vector3(4) }, journal);
        var (bullet, _) = Body(world, "bullet", Vector3.Zero, new SphereCollider { IsTrigger = true }, journal);
        world.Tick(Dt);
        journal.Clear();

        // Churn registrations past the threshold while the two keep overlapping.
        var churn = world.CreateObject("churn");
        // Far from the wall, which covers -2 to 2, so the churning collider adds no events of its
        // own.
        churn.Transform.Position = new Vector3(50, 0, 0);
        var c = churn.AddComponent(new SphereCollider());
        for (int i = 0; i < 20; i++)
        {
            c.Enabled = false;
            c.Enabled = true;
            world.Tick(Dt);
        }
        // If the ongoing pair were lost track of when ids change, it would show up here as a false
        // end or a second begin.
        Assert.Empty(journal);

        bullet.Transform.Position = new Vector3(10, 0, 0);
        world.Tick(Dt);
        // The end still arrives after the churn, and with the wall first, so the relative order of
        // the two survived.
        Assert.Equal(["wall:overlap-:bullet", "bullet:overlap-:wall"], journal);
    }

    /// <summary>
    /// Calls leave immediately and returns back uncalled, so a switch arm can do the first half and
    /// supply the second as a value.
    /// </summary>
    static Action Run(Action leave, Action back)
    {
        leave();
        return back;
    }
}
