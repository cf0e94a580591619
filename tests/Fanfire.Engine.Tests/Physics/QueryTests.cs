/*
 * Checks what sphere casts and overlap queries return: which colliders, in what order and at what
 * distance. Each test builds a world with the kit, runs a query into a list and compares names or
 * distances worked out by hand. Queries answer from the positions of the last step, so tests that
 * move, re-layer or deactivate objects depend on where the Tick falls. One list serves several
 * queries in a row, and the exact comparisons rely on each query replacing its old contents.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void SphereCastAllReportsStartOverlapsAtZero_SortedByDistance_FilteredByLayerAndTrigger()
    {
        var world = NewWorld();
        Body(world, "far", new Vector3(5, 0, 0), new SphereCollider());
        Body(world, "wall", new Vector3(2, 0, 0), new BoxCollider());
        Body(world, "self", Vector3.Zero, new CapsuleCollider());
        Body(world, "trigger", new Vector3(3, 0, 0), new SphereCollider { IsTrigger = true });
        Body(world, "behind", new Vector3(-5, 0, 0), new SphereCollider());
        Body(world, "aside", new Vector3(3, 0, 2), new SphereCollider());
        Body(world, "beyond", new Vector3(20, 0, 0), new SphereCollider());
        var (enemy, _) = Body(world, "enemy", new Vector3(4, 0, 0), new SphereCollider());
        // Set before the first tick, so the step already sees the enemy on its own layer.
        enemy.Layer = world.Layers.NameToLayer("Enemy");
        world.Tick(Dt);

        var hits = new List<RaycastHit>();
        int mask = PhysicsWorld.AllLayers & ~world.Layers.GetMask("Enemy");
        // The direction has length 3 on purpose: distances must still come back in world units,
        // not multiples of the vector. With the default radius 0.5, "far" is met at 5 - 0.5 - 0.25
        // = 4.25 and the wall's face at 1.5 - 0.25 = 1.25. "beyond" would need 19.25, past the
        // limit of 10, and "aside" lies 2 off the path against a reach of 0.75.
        int count = world.Physics.SphereCastAll(Vector3.Zero, 0.25f, new Vector3(3, 0, 0), 10f, mask, false, hits);

        Assert.Equal(3, count);
        Assert.Equal(["self", "wall", "far"], hits.Select(h => h.Collider.Name));
        Assert.Equal([0f, 1.25f, 4.25f], hits.Select(h => MathF.Round(h.Distance, 4)));
        // The point lies on the wall's surface, not at the sphere's centre, which has stopped at x
        // = 1.25. The normal faces back along the cast.
        Assert.Equal(new Vector3(1.5f, 0, 0), hits[1].Point);
        Assert.Equal(-Vector3.UnitX, hits[1].Normal);

        // With all layers and triggers let in, the two filtered bodies take their places by
        // distance: trigger at 2.25, enemy at 3.25, before far at 4.25.
        world.Physics.SphereCastAll(Vector3.Zero, 0.25f, Vector3.UnitX, 10f, PhysicsWorld.AllLayers, true, hits);
        Assert.Equal(["self", "wall", "trigger", "enemy", "far"], hits.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// A negative expected distance stands for a miss. In the first case the path runs 0.4 beyond
    /// the edge at z = 0.5, so the sphere of radius 0.5 touches when its centre is sqrt(0.25 -
    /// 0.16) = 0.3 short of the edge at x = -0.5. That is x = -0.8, or 2.2 from the start at -3.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 0.9f, 1f, 0f, 0f, 2.2f)] // past the vertical edge of a box: the rounded edge, not its bounds
    [InlineData(-3f, 0.8f, 0.8f, 1f, 0f, 0f, 2.23542f)] // offset 0.3 on two axes: meets the rounded corner first
    [InlineData(-3f, 0.9f, 0.9f, 1f, 0f, 0f, -1f)] // offset 0.4 on two axes: 0.57 from the edge, a miss
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 4f)] // straight down onto the top face
    [InlineData(-3f, 0f, 1.01f, 1f, 0f, 0f, -1f)] // misses the edge by 0.01
    public void SweepAgainstABoxTouchesItsRoundedEdges(float ox, float oy, float oz, float dx, float dy, float dz,
        float expected)
    {
        var world = NewWorld();
        Body(world, "box", Vector3.Zero, new BoxCollider());
        var hits = new List<RaycastHit>();
        world.Physics.SphereCastAll(new Vector3(ox, oy, oz), 0.5f, new Vector3(dx, dy, dz), 10f,
            PhysicsWorld.AllLayers, true, hits);
        if (expected < 0f) Assert.Empty(hits);
        else Assert.Equal(expected, Assert.Single(hits).Distance, 3);
    }

    [Fact]
    public void SweepAgainstACapsuleMeetsItsCap_AndAZeroDirectionFindsOnlyStartOverlaps()
    {
        var world = NewWorld();
        Body(world, "capsule", Vector3.Zero, new CapsuleCollider());
        Body(world, "near", new Vector3(0, 5.5f, 0), new SphereCollider());
        var hits = new List<RaycastHit>();

        // "near" is 0.5 from the start, inside the summed radii of 0.75, so it counts as a start
        // overlap and sorts first. The capsule is met at 5 - 1 - 0.25 = 3.75.
        world.Physics.SphereCastAll(new Vector3(0, 5, 0), 0.25f, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, true, hits);
        Assert.Equal(["near", "capsule"], hits.Select(h => h.Collider.Name));
        Assert.Equal(3.75f, hits[1].Distance, 4); // the cap's top is at y = 1

        // With no direction there is no sweep, whatever the maximum distance, and the capsule
        // below is not reached.
        world.Physics.SphereCastAll(new Vector3(0, 5, 0), 0.25f, Vector3.Zero, 10f, PhysicsWorld.AllLayers, true, hits);
        Assert.Equal("near", Assert.Single(hits).Collider.Name);
    }

    [Fact]
    public void QueriesSeeTheLastStep_PlusCollidersRegisteredSince_MinusThoseGone()
    {
        var world = NewWorld();
        var (stepped, _) = Body(world, "stepped", Vector3.Zero, new SphereCollider());
        var (leaving, _) = Body(world, "leaving", Vector3.Zero, new SphereCollider());
        world.Tick(Dt);
        // Added after the step, yet the query must find it without another tick.
        Body(world, "new", new Vector3(0.2f, 0, 0), new SphereCollider { IsTrigger = true });
        // Deactivation takes effect at once, unlike the move on the next line.
        leaving.SetActive(false);
        stepped.Transform.Position = new Vector3(50, 0, 0); // not seen until the next step

        var found = new List<Collider>();
        world.Physics.OverlapSphere(Vector3.Zero, 0.1f, PhysicsWorld.AllLayers, found);
        Assert.Equal(["stepped", "new"], found.Select(c => c.Name));

        world.Physics.OverlapSphere(Vector3.Zero, 0.1f, PhysicsWorld.AllLayers, found, includeTriggers: false);
        Assert.Equal(["stepped"], found.Select(c => c.Name));

        // This step picks up the move to x = 50, so "stepped" leaves the origin and only the
        // trigger remains.
        world.Tick(Dt);
        world.Physics.OverlapSphere(Vector3.Zero, 0.1f, PhysicsWorld.AllLayers, found);
        Assert.Equal(["new"], found.Select(c => c.Name));
    }

    /// <summary>
    /// Bullets on a layer that does not meet itself, around a target: the layer is tested against the target
    /// directly rather than sorted into cells, and queries must still see every bullet, including one that stopped
    /// being a trigger after the step.
    /// </summary>
    [Fact]
    public void QueriesSeeBulletsOfALayerTestedDirectly_EvenOneThatStoppedBeingATriggerSinceTheStep()
    {
        var world = NewWorld();
        const int bulletLayer = 9;
        world.Physics.SetLayerCollision(bulletLayer, bulletLayer, false);
        var (target, _) = Body(world, "target", Vector3.Zero, new SphereCollider { Radius = 0.5f });
        var bullets = new List<SphereCollider>();
        // Bullets stand 0.5 apart from x = 0 to 19.5. The target reaches one with its centre
        // within 0.5 + 0.1 = 0.6, which takes in b0 and b1 but not b2 at x = 1.
        for (int i = 0; i < 40; i++)
        {
            var (bullet, collider) = Body(world, $"b{i}", new Vector3(0.5f * i, 0f, 0f),
                new SphereCollider { Radius = 0.1f, IsTrigger = true });
            bullet.Layer = bulletLayer;
            bullets.Add(collider);
        }
        world.Tick(Dt);
        // b0 and b1 touch the target; the bullets touch each other too, but their layer does not meet itself.
        Assert.Equal(2, world.Physics.OverlapPairCount);

        var hits = new List<RaycastHit>();
        world.Physics.SphereCastAll(new Vector3(-2f, 0f, 0f), 0.1f, Vector3.UnitX, 30f, PhysicsWorld.AllLayers, false, hits);
        Assert.Equal(["target"], hits.Select(h => h.Collider.Name));
        // The cast runs from x = -2 to 28, past the last bullet, so it meets all 40 and the
        // target.
        world.Physics.SphereCastAll(new Vector3(-2f, 0f, 0f), 0.1f, Vector3.UnitX, 30f, PhysicsWorld.AllLayers, true, hits);
        Assert.Equal(41, hits.Count);

        world.Tick(Dt);
        // No tick follows, so the query has to read the flag as it is now rather than as the step
        // saw it.
        bullets[30].IsTrigger = false;
        world.Physics.SphereCastAll(new Vector3(-2f, 0f, 0f), 0.1f, Vector3.UnitX, 30f, PhysicsWorld.AllLayers, false, hits);
        Assert.Equal(["target", "b30"], hits.Select(h => h.Collider.Name));
        var found = new List<Collider>();
        // The reach is 0.6 + 0.1 = 0.7 around x = 10: b19 and b21 are 0.5 away, b18 and b22 a full
        // 1.
        world.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.6f, PhysicsWorld.AllLayers, found);
        Assert.Equal(["b19", "b20", "b21"], found.Select(c => c.Name));
    }
}
