using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

/// <summary>
/// Colliders on children: a child that only moves its local position under a parent that stays put is placed
/// from that position alone, so every change above it has to bring it back to a full re-read.
/// </summary>
public class ParentedColliderTests
{
    /// <summary>
    /// The child moves for a few steps under a parent at (5, 0, 0), ending at local (3, 0, 0), world (8, 0, 0),
    /// far from the target. The change then puts it on the target, and a last local move takes it off again.
    /// </summary>
    [Theory]
    [InlineData("move parent", 8f, 4f)]
    [InlineData("rotate parent", 5f, 3f)] // yaw 270 turns local +x into world +z
    [InlineData("scale parent", 12.2f, 0f)] // world (11, 0, 0) and a radius of 1: only both reach the target
    [InlineData("move grandparent", 8f, 4f)]
    [InlineData("reparent", 3f, 10f)]
    [InlineData("unparent", 3f, 0f)]
    [InlineData("reparent, keep world place", 8f, 5f)] // the child stays put: the target comes to it instead
    public void EveryChangeAboveAMovingChildIsSeen(string change, float targetX, float targetZ)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var grandparent = world.CreateObject("grandparent");
        var parent = world.CreateObject("parent", parent: grandparent.Transform);
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var other = world.CreateObject("other");
        other.Transform.Position = new Vector3(0f, 0f, 10f);
        var child = world.CreateObject("child", parent: parent.Transform);
        child.AddComponent(new SphereCollider { Radius = 0.5f });
        child.AddComponent(new ContactRecorder { Journal = journal, Label = "child" });
        var (target, _) = Body(world, "target", new Vector3(targetX, 0f, -20f), new SphereCollider { Radius = 0.5f });

        for (int step = 1; step <= 3; step++)
        {
            child.Transform.LocalPosition = new Vector3(2.4f + 0.2f * step, 0f, 0f);
            world.Tick(Dt);
        }
        target.Transform.Position = new Vector3(targetX, 0f, targetZ);
        world.Tick(Dt);
        Assert.Empty(journal);

        switch (change)
        {
            case "move parent": parent.Transform.Position = new Vector3(5f, 0f, 4f); break;
            case "rotate parent": parent.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f); break;
            case "scale parent": parent.Transform.LocalScale = new Vector3(2f); break;
            case "move grandparent": grandparent.Transform.Position = new Vector3(0f, 0f, 4f); break;
            case "reparent": child.Transform.SetParent(other.Transform, keepWorldPosition: false); break;
            case "unparent": child.Transform.SetParent(null, keepWorldPosition: false); break;
            default:
                child.Transform.SetParent(other.Transform, keepWorldPosition: true);
                target.Transform.Position = new Vector3(targetX, 0f, 0f);
                break;
        }
        world.Tick(Dt);
        Assert.Equal(["child:collision+:target"], journal);

        // Whatever the new frame, local moves keep following it.
        child.Transform.LocalPosition += new Vector3(0f, 0f, 2f);
        world.Tick(Dt);
        Assert.Equal(["child:collision+:target", "child:collision-:target"], journal);
    }

    /// <summary>Under a turned and scaled parent a local move goes through the whole matrix, step after step.</summary>
    [Fact]
    public void AChildOfATurnedAndScaledParentMovesThroughItsMatrix()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = world.CreateObject("child", parent: parent.Transform);
        var sphere = child.AddComponent(new SphereCollider { Radius = 0.25f });
        child.AddComponent(new ContactRecorder { Journal = journal, Label = "child" });
        Body(world, "target", new Vector3(5f, 0f, 3.5f), new SphereCollider { Radius = 0.5f });

        for (int step = 0; step <= 4; step++)
        {
            child.Transform.LocalPosition = new Vector3(0.5f * step, 0f, 0f); // world (5, 0, step)
            world.Tick(Dt);
            var (min, max) = sphere.Bounds;
            Assert.True(Vector3.Distance(new Vector3(5f, 0f, step), (min + max) / 2f) < 1e-4f, $"step {step}: {min} {max}");
            Assert.True(MathF.Abs(max.X - min.X - 1f) < 1e-4f, $"step {step}: radius doubled by the parent's scale");
        }
        // Reached at the fourth position (0.5 from the target against radii 0.5 + 0.5) and kept at the fifth.
        Assert.Equal(["child:collision+:target"], journal);
    }

    /// <summary>A position no shape can stand on takes the collider out of every pair, as any broken transform does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMovingColliderGoingToANonFinitePositionMeetsNothing(bool underParent)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        var mover = world.CreateObject("mover", parent: underParent ? parent.Transform : null);
        mover.AddComponent(new SphereCollider { Radius = 0.5f });
        mover.AddComponent(new ContactRecorder { Journal = journal, Label = "mover" });
        Body(world, "target", Vector3.Zero, new SphereCollider { Radius = 0.5f });
        for (int step = 1; step <= 3; step++)
        {
            mover.Transform.LocalPosition = new Vector3(0.1f * step, 0f, 0f);
            world.Tick(Dt);
        }
        Assert.Equal(["mover:collision+:target"], journal);

        mover.Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        world.Tick(Dt);
        Assert.Equal(["mover:collision+:target", "mover:collision-:target"], journal);
        Assert.DoesNotContain(Overlaps(world, new Vector3(0.3f, 0f, 0f)), c => c.Name == "mover");

        mover.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        world.Tick(Dt);
        Assert.Equal(["mover:collision+:target", "mover:collision-:target", "mover:collision+:target"], journal);
    }

    static List<Collider> Overlaps(World world, Vector3 at)
    {
        var found = new List<Collider>();
        world.Physics.OverlapSphere(at, 0.1f, PhysicsWorld.AllLayers, found);
        return found;
    }
}
