/*
 * Exercises CharacterController.Move, which shifts its object by the whole displacement, returns
 * how many colliders it touched and sends a hit event for each to its own object. Each test builds
 * a fresh world and hands one journal list to the bodies whose events matter, so delivery can be
 * compared as text such as actor:hit:wall. Move delivers its events before it returns, so no step
 * is needed between the call and the assertions.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void MoveReportsSolidContactsToTheControllersObjectOnly_AndMovesAllTheWay()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (actor, controller) = Body(world, "actor", Vector3.Zero, new CharacterController(), journal);
        actor.AddComponent(new CapsuleCollider()); // its own hit capsule never counts
        Body(world, "wall", new Vector3(1.5f, 0, 0), new BoxCollider(), journal);
        Body(world, "pickup", new Vector3(1f, 0, 0), new SphereCollider { IsTrigger = true }, journal);
        Body(world, "rock", new Vector3(0.5f, 0, 0.9f), new SphereCollider(), journal);
        Body(world, "far", new Vector3(5f, 0, 0), new SphereCollider(), journal);
        // This step may journal overlaps that exist at the start; clearing afterwards leaves just
        // what Move itself reports.
        world.Tick(Dt);
        journal.Clear();

        int touched = controller.Move(new Vector3(1, 0, 0));

        // Wall and rock count. The pickup is left out as a trigger, and far lies beyond the reach
        // of the move.
        Assert.Equal(2, touched);
        // The wall and the rock have recorders on the same journal, so a hit sent to their side
        // too would add lines here.
        Assert.Equal(["actor:hit:wall", "actor:hit:rock"], journal);
        Assert.Equal(new Vector3(1, 0, 0), actor.Transform.Position);
    }

    [Fact]
    public void MoveFindsWhatItPassesThrough_NotOnlyWhereItEnds()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (_, controller) = Body(world, "actor", Vector3.Zero, new CharacterController(), journal);
        Body(world, "thin", new Vector3(5, 0, 0), new BoxCollider { Size = new Vector3(0.1f, 1, 1) });

        // The box spans x 4.95 to 5.05 while the path runs from 0 to 10, so a test at the end
        // position alone would miss it.
        Assert.Equal(1, controller.Move(new Vector3(10, 0, 0)));
        Assert.Equal(["actor:hit:thin"], journal);
    }

    [Fact]
    public void LayersThatDoNotMeetAndADisabledControllerReportNothing()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (actor, controller) = Body(world, "actor", Vector3.Zero, new CharacterController(), journal);
        var (enemy, _) = Body(world, "enemy", new Vector3(1, 0, 0), new CapsuleCollider());
        actor.Layer = world.Layers.NameToLayer("Player");
        enemy.Layer = world.Layers.NameToLayer("Enemy");
        world.Physics.SetLayerCollision("Player", "Enemy", false);

        Assert.Equal(0, controller.Move(new Vector3(0.1f, 0, 0)));

        world.Physics.SetLayerCollision("Player", "Enemy", true);
        controller.Enabled = false;
        Assert.Equal(0, controller.Move(new Vector3(0.1f, 0, 0)));
        // Two moves of 0.1 add up to 0.2: the displacement is applied with the layers apart and
        // with the controller disabled.
        Assert.Equal(new Vector3(0.2f, 0, 0), actor.Transform.Position);
        Assert.Empty(journal);

        controller.Enabled = true;
        // The enemy is within reach here without any movement, so the second zero above came from
        // the disabled controller, not from distance.
        Assert.Equal(1, controller.Move(Vector3.Zero)); // touching where it stands counts
        Assert.Equal(["actor:hit:enemy"], journal);
    }

    [Fact]
    public void AHandlerThatMovesAnotherControllerDoesNotDisturbTheFirstMove()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var (_, first) = Body(world, "first", Vector3.Zero, new CharacterController(), journal);
        var (_, second) = Body(world, "second", new Vector3(0, 0, 10), new CharacterController(), journal);
        Body(world, "a", new Vector3(1, 0, 0), new SphereCollider(), journal);
        Body(world, "b", new Vector3(1, 0, 0.2f), new SphereCollider(), journal);
        Body(world, "c", new Vector3(1, 0, 10), new SphereCollider(), journal);
        // React runs inside the delivery of first's hit on a, while its hit on b is still pending.
        // The name check keeps second from moving again when b is reported.
        first.GetComponent<ContactRecorder>()!.React = (_, _, other) =>
        {
            if (other.Name == "a") second.Move(new Vector3(0.5f, 0, 0));
        };

        first.Move(new Vector3(0.5f, 0, 0));
        // The nested hit lands between first's two hits: second's Move completes inside the
        // handler, and first then carries on with its own remaining contact.
        Assert.Equal(["first:hit:a", "second:hit:c", "first:hit:b"], journal);
    }
}
