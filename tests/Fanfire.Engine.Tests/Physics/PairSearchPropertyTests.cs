using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

/// <summary>
/// Random scenes stepped many times, checked against brute force: the overlaps known from the begin and end
/// events must always equal the pairs that really overlap, and queries must find what testing every
/// collider finds.
/// </summary>
public class PairSearchPropertyTests
{
    const int Objects = 160;
    const int Steps = 150;

    /// <summary>Hears the events of one object and files them under its index.</summary>
    sealed class PairProbe : Behaviour
    {
        public int Index;
        public List<(int Self, int Other, bool Trigger, bool Begin)> Events = null!;
        public Dictionary<Collider, int> IndexOf = null!;

        protected override void OnOverlapBegin(Collider other) => Events.Add((Index, IndexOf[other], true, true));
        protected override void OnOverlapEnd(Collider other) => Events.Add((Index, IndexOf[other], true, false));
        protected override void OnCollisionBegin(Collider other) => Events.Add((Index, IndexOf[other], false, true));
        protected override void OnCollisionEnd(Collider other) => Events.Add((Index, IndexOf[other], false, false));
    }

    [Theory]
    [InlineData(1, 0f, 24f)] // cell size from the colliders
    [InlineData(2, 0f, 24f)]
    [InlineData(3, 0.05f, 24f)] // tiny cells: colliders span many cells and big ones go to the large list
    [InlineData(4, 40f, 24f)] // huge cells: everything shares a few buckets
    // Packed like bullets around the player: cells crowded with colliders of a layer that does not meet itself,
    // among a few that do; a grouping of cells by layer that skipped or repeated a pair would show here.
    [InlineData(5, 0f, 2f)]
    [InlineData(6, 0.5f, 3f)]
    // Nearly all on the layer that does not meet itself, the few others drifting above and below the count at
    // which that layer is tested against them directly instead of going into the cells.
    [InlineData(7, 0f, 3f, 0.04f)]
    [InlineData(8, 0f, 24f, 0.05f)]
    public void EventsTrackTheTrueOverlapsThroughMovesTogglesAndLayerChanges(int seed, float cellSize, float spread,
        float shareOfMeetingLayers = 1f)
    {
        var random = new Random(seed);
        Vector3 RandomPoint(Random r) => PairSearchPropertyTests.RandomPoint(r) * new Vector3(spread / 24f, 1f, spread / 24f);
        var world = NewWorld(seed);
        world.Physics.FixedCellSize = cellSize;
        int[] layers = [0, 8, 9];
        bool bulletLike = shareOfMeetingLayers < 1f;
        int PickLayer() => shareOfMeetingLayers >= 1f ? layers[random.Next(layers.Length)]
            : random.NextDouble() < shareOfMeetingLayers ? layers[random.Next(2)] : 9;
        world.Physics.SetLayerCollision(9, 9, false);
        world.Physics.SetLayerCollision(0, 8, false);

        var events = new List<(int Self, int Other, bool Trigger, bool Begin)>();
        var indexOf = new Dictionary<Collider, int>();
        var objects = new SceneObject[Objects];
        var colliders = new Collider[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var obj = world.CreateObject($"o{i}");
            obj.Transform.Position = RandomPoint(random);
            obj.Layer = PickLayer();
            float size = random.Next(20) == 0 ? 3f + (float)random.NextDouble() * 6f : 0.1f + (float)random.NextDouble() * 0.6f;
            // Where one layer holds nearly all, its colliders are triggers like bullets, so queries that leave
            // triggers out may skip them.
            bool trigger = (bulletLike && obj.Layer == 9) || random.Next(3) == 0;
            var collider = AddShape(obj, (ShapeKind)random.Next(4), size, trigger);
            obj.AddComponent(new PairProbe { Index = i, Events = events, IndexOf = indexOf });
            objects[i] = obj;
            colliders[i] = collider;
            indexOf[collider] = i;
        }

        var known = new HashSet<(int, int, bool)>();
        for (int step = 0; step < Steps; step++)
        {
            for (int i = 0; i < Objects; i++)
            {
                int roll = random.Next(100);
                var t = objects[i].Transform;
                if (roll < 50) t.Position += new Vector3(Jitter(random), Jitter(random) * 0.2f, Jitter(random));
                else if (roll < 52) t.Position = RandomPoint(random);
                else if (roll < 55) Leave(known, i, colliders[i].Enabled = !colliders[i].Enabled);
                else if (roll < 58) Leave(known, i, SetActive(objects[i], !objects[i].ActiveSelf));
                else if (roll < 60) objects[i].Layer = PickLayer();
                else if (roll < 61 && (!bulletLike || random.Next(8) == 0)) colliders[i].IsTrigger = !colliders[i].IsTrigger;
                else if (roll < 62 && colliders[i] is SphereCollider s) s.Radius = 0.1f + (float)random.NextDouble();
            }

            events.Clear();
            world.Tick(Dt);
            Apply(events, known);
            var truth = BruteForcePairs(world, colliders);
            Assert.True(truth.SetEquals(known), $"step {step}: events say {known.Count} pairs, brute force finds {truth.Count}");
            Assert.Equal(truth.Count, world.Physics.OverlapPairCount);

            CheckQueries(world, colliders, random);
        }
    }

    /// <summary>
    /// Most objects sit under parents: an unmoved identity root, a root placed away from the origin, a child of
    /// that one, and a turned and scaled root. The objects mostly move their local positions; now and then a parent
    /// moves, turns, scales or goes back to plain, and objects change parents, so every way of leaving or coming
    /// back to a parent that only translates happens between the steps.
    /// </summary>
    [Theory]
    [InlineData(21, 8f)]
    [InlineData(22, 3f)]
    [InlineData(23, 24f)]
    public void EventsTrackTheTrueOverlapsUnderChangingParents(int seed, float spread)
    {
        var random = new Random(seed);
        Vector3 RandomPoint(Random r) => PairSearchPropertyTests.RandomPoint(r) * new Vector3(spread / 24f, 1f, spread / 24f);
        var world = NewWorld(seed);
        var events = new List<(int Self, int Other, bool Trigger, bool Begin)>();
        var indexOf = new Dictionary<Collider, int>();

        var identity = world.CreateObject("identity").Transform;
        var placed = world.CreateObject("placed").Transform;
        placed.Position = new Vector3(spread / 4f, 0.5f, -spread / 5f);
        var nested = world.CreateObject("nested", parent: placed).Transform;
        nested.LocalPosition = new Vector3(-spread / 3f, 0f, 0f);
        var turned = world.CreateObject("turned").Transform;
        turned.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        turned.LocalScale = new Vector3(1.5f, 1f, 0.8f);
        Transform?[] frames = [null, identity, identity, placed, nested, turned];
        Transform[] parents = [identity, placed, nested, turned];

        var objects = new SceneObject[Objects];
        var colliders = new Collider[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var obj = world.CreateObject($"o{i}", parent: frames[random.Next(frames.Length)]);
            obj.Transform.Position = RandomPoint(random);
            float size = 0.1f + (float)random.NextDouble() * 0.6f;
            // Mostly spheres, as bullets are; a box with a centre and a scaled object or two take the long way.
            var kind = random.Next(4) == 0 ? (ShapeKind)random.Next(4) : ShapeKind.Sphere;
            var collider = AddShape(obj, kind, size, random.Next(3) == 0);
            if (random.Next(10) == 0) collider.Center = new Vector3(0.2f, 0f, 0f);
            if (random.Next(10) == 0) obj.Transform.LocalScale = new Vector3(1.3f);
            obj.AddComponent(new PairProbe { Index = i, Events = events, IndexOf = indexOf });
            objects[i] = obj;
            colliders[i] = collider;
            indexOf[collider] = i;
        }

        var known = new HashSet<(int, int, bool)>();
        for (int step = 0; step < Steps; step++)
        {
            foreach (var parent in parents)
            {
                int roll = random.Next(100);
                if (roll < 6) parent.LocalPosition += new Vector3(Jitter(random), 0f, Jitter(random));
                else if (roll < 9) parent.LocalEulerAngles = new Vector3(0f, random.Next(3) == 0 ? 0f : Jitter(random) * 180f, 0f);
                else if (roll < 12) parent.LocalScale = random.Next(2) == 0 ? Vector3.One : new Vector3(0.5f + (float)random.NextDouble());
            }
            for (int i = 0; i < Objects; i++)
            {
                int roll = random.Next(100);
                var t = objects[i].Transform;
                if (roll < 70) t.LocalPosition += new Vector3(Jitter(random), Jitter(random) * 0.2f, Jitter(random)) * 0.3f;
                else if (roll < 72) t.SetParent(frames[random.Next(frames.Length)], keepWorldPosition: random.Next(2) == 0);
                else if (roll < 73) t.LocalScale = random.Next(2) == 0 ? Vector3.One : new Vector3(1.3f);
                else if (roll < 74) t.LocalEulerAngles = new Vector3(0f, Jitter(random) * 180f, 0f);
                else if (roll < 75) Leave(known, i, SetActive(objects[i], !objects[i].ActiveSelf));
            }

            events.Clear();
            world.Tick(Dt);
            Apply(events, known);
            var truth = BruteForcePairs(world, colliders);
            Assert.True(truth.SetEquals(known), $"step {step}: events say {known.Count} pairs, brute force finds {truth.Count}");
            Assert.Equal(truth.Count, world.Physics.OverlapPairCount);

            CheckQueries(world, colliders, random);
        }
    }

    /// <summary>A collider that left goes silently, so its pairs leave the known set without events.</summary>
    static void Leave(HashSet<(int A, int B, bool)> known, int index, bool nowActive)
    {
        if (!nowActive) known.RemoveWhere(p => p.A == index || p.B == index);
    }

    static bool SetActive(SceneObject obj, bool active)
    {
        obj.SetActive(active);
        return active;
    }

    /// <summary>Each begin or end must arrive once from each side, and must fit what was known before it.</summary>
    static void Apply(List<(int Self, int Other, bool Trigger, bool Begin)> events, HashSet<(int, int, bool)> known)
    {
        var sides = new Dictionary<(int, int, bool, bool), int>();
        foreach (var e in events)
        {
            var key = (Math.Min(e.Self, e.Other), Math.Max(e.Self, e.Other), e.Trigger, e.Begin);
            sides[key] = sides.GetValueOrDefault(key) + 1;
        }
        foreach (var ((a, b, trigger, begin), count) in sides)
        {
            Assert.Equal(2, count);
            if (begin) Assert.True(known.Add((a, b, trigger)), $"begin for a pair already overlapping: {a}-{b}");
            else Assert.True(known.Remove((a, b, trigger)), $"end for a pair not overlapping: {a}-{b}");
        }
    }

    static HashSet<(int, int, bool)> BruteForcePairs(World world, Collider[] colliders)
    {
        var pairs = new HashSet<(int, int, bool)>();
        for (int i = 0; i < colliders.Length; i++)
        for (int j = i + 1; j < colliders.Length; j++)
        {
            Collider a = colliders[i], b = colliders[j];
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            if (!world.Physics.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
            if (WorldShape.Overlap(a.WorldShape, b.WorldShape)) pairs.Add((i, j, a.IsTrigger || b.IsTrigger));
        }
        return pairs;
    }

    static void CheckQueries(World world, Collider[] colliders, Random random)
    {
        var center = RandomPoint(random);
        float radius = 0.2f + (float)random.NextDouble() * 3f;
        var direction = new Vector3(Jitter(random), Jitter(random) * 0.1f, Jitter(random));
        float distance = (float)random.NextDouble() * 30f;
        int mask = random.Next(2) == 0 ? PhysicsWorld.AllLayers : 1 << 8;
        bool triggers = random.Next(3) != 0;

        var found = new List<Collider>();
        world.Physics.OverlapSphere(center, radius, mask, found, triggers);
        var hits = new List<RaycastHit>();
        world.Physics.SphereCastAll(center, radius, direction, distance, mask, triggers, hits);

        var probe = new WorldShape(center, Vector3.Zero, radius);
        var unit = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
        var expectedOverlaps = new List<Collider>();
        var expectedHits = new List<(Collider, float)>();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || (mask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!triggers && c.IsTrigger) continue;
            if (WorldShape.Overlap(probe, c.WorldShape)) expectedOverlaps.Add(c);
            if (ShapeSweep.Sweep(probe, unit, distance, c.WorldShape, out float t)) expectedHits.Add((c, t));
        }
        Assert.Equal(expectedOverlaps.OrderBy(c => c.RegistrationId), found);
        Assert.Equal(expectedHits.OrderBy(h => h.Item2).ThenBy(h => h.Item1.RegistrationId).Select(h => h.Item1),
            hits.Select(h => h.Collider));
        for (int k = 1; k < hits.Count; k++) Assert.True(hits[k - 1].Distance <= hits[k].Distance);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void SweepDistanceAgreesWithSteppingTheShapeAlongThePath(int seed)
    {
        var random = new Random(seed);
        for (int n = 0; n < 3000; n++)
        {
            var moving = RandomShape(random, Vector3.Zero);
            var target = RandomShape(random, new Vector3(Jitter(random) * 4f, Jitter(random) * 2f, Jitter(random) * 4f));
            var direction = Vector3.Normalize(target.Center - moving.Center +
                                              new Vector3(Jitter(random), Jitter(random), Jitter(random)));
            const float length = 12f;
            bool hit = ShapeSweep.Sweep(moving, direction, length, target, out float t);

            // First overlap found by stepping finely along the path.
            float stepped = -1f;
            const int samples = 4000;
            for (int s = 0; s <= samples; s++)
            {
                float d = length * s / samples;
                var at = new WorldShape(moving.Center + direction * d, moving.CoreHalf, moving.Radius);
                if (WorldShape.Overlap(at, target)) { stepped = d; break; }
            }
            float tolerance = length / samples + 1e-3f;
            if (stepped < 0f)
            {
                // A graze between two samples may be real; it must then be nearly tangent.
                if (hit) Assert.True(NearlyTouches(moving, direction, t, target), $"case {n}: sweep hit at {t}, stepping never overlapped");
            }
            else
            {
                Assert.True(hit, $"case {n}: stepping overlapped at {stepped}, sweep missed");
                Assert.InRange(t, stepped - tolerance, stepped + 1e-3f);
            }
        }
    }

    static bool NearlyTouches(in WorldShape moving, Vector3 direction, float t, in WorldShape target)
    {
        var grown = new WorldShape(moving.Center + direction * t, moving.CoreHalf, moving.Radius + 1e-2f);
        return WorldShape.Overlap(grown, target);
    }

    static WorldShape RandomShape(Random random, Vector3 center)
    {
        float r = 0.05f + (float)random.NextDouble();
        return random.Next(3) switch
        {
            0 => new WorldShape(center, Vector3.Zero, r),
            1 => new WorldShape(center, new Vector3(0, (float)random.NextDouble(), 0), r),
            _ => new WorldShape(center, new Vector3((float)random.NextDouble(), (float)random.NextDouble(),
                (float)random.NextDouble()) + new Vector3(0.05f), random.Next(2) == 0 ? 0f : r * 0.3f),
        };
    }

    static Vector3 RandomPoint(Random random) =>
        new((float)random.NextDouble() * 24f - 12f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 24f - 12f);

    static float Jitter(Random random) => (float)random.NextDouble() * 2f - 1f;
}
