using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Physics;

/// <summary>
/// Small hand-placed scenes on a grid of cell size 1, where a small collider lives only in the cell of its minimum
/// corner: pairs whose home cells are diagonal neighbours, colliders on cell edges, one as wide as a cell, small
/// ones reaching into a large one from below its cells, large against large, and layer groups that only partly
/// meet. Each scene also runs with one collider far away, which moves the cells from a rectangle to the table.
/// </summary>
public class BroadPhaseGridTests
{
    /// <summary>A box core grown by a radius, centred at (x, 0, z).</summary>
    public readonly record struct Body(float X, float Z, float HalfX, float HalfZ, float Radius, int Layer = 0)
    {
        public static Body Sphere(float x, float z, float r, int layer = 0) => new(x, z, 0f, 0f, r, layer);
        public static Body Box(float x, float z, float hx, float hz, int layer = 0) => new(x, z, hx, hz, 0f, layer);
        internal WorldShape Shape => new(new Vector3(X, 0f, Z), new Vector3(HalfX, 0.5f, HalfZ), Radius);
    }

    public static TheoryData<string, Body[], string, string, bool> Scenes()
    {
        var data = new TheoryData<string, Body[], string, string, bool>();
        void Add(string name, Body[] bodies, string pairs, string large)
        {
            data.Add(name, bodies, pairs, large, false);
            data.Add(name, bodies, pairs, large, true);
        }

        // Home cells (0,0) and (1,1): the second sits exactly on the corner of its cell.
        Add("diagonal up-right", [Body.Sphere(0.9f, 0.9f, 0.25f), Body.Sphere(1.2f, 1.2f, 0.2f)], "0-1", "");
        // Home cells (1,0) and (0,1): only the backward diagonal of the row above finds it.
        Add("diagonal up-left", [Body.Sphere(1.25f, 0.9f, 0.25f), Body.Sphere(0.95f, 1.2f, 0.2f)], "0-1", "");
        // Boxes exactly one cell wide, edges on cell edges, touching along edges and at a corner.
        Add("cell-wide boxes on cell edges",
            [Body.Box(1.5f, 0.5f, 0.5f, 0.5f), Body.Box(2.5f, 0.5f, 0.5f, 0.5f), Body.Box(1.5f, 1.5f, 0.5f, 0.5f)],
            "0-1 0-2 1-2", "");
        // A large box over cells 2..5; small ones whose home cell is 1, left of and below it, reach in; one only
        // reaches the rounded-off corner's bounds, one stops short, one touches the far corner.
        Add("small reaching into large from below its cells",
            [
                Body.Box(4f, 4f, 2f, 2f), Body.Sphere(1.9f, 3f, 0.2f), Body.Sphere(3f, 1.9f, 0.2f),
                Body.Sphere(1.85f, 1.85f, 0.2f), Body.Sphere(1.7f, 4f, 0.2f), Body.Sphere(6.1f, 6.1f, 0.2f),
            ],
            "0-1 0-2 0-5", "0");
        Add("large against large",
            [Body.Box(5f, 0f, 5f, 0.2f), Body.Box(0f, 5f, 0.2f, 5f), Body.Box(5f, 10f, 5f, 0.2f), Body.Sphere(5f, 0.3f, 0.2f)],
            "0-1 0-3 1-2", "0 1 2");
        // Layer 2 (bullets) does not meet itself, 1 (the player) meets 0, 1 and 2, 3 meets only itself; every
        // collider overlaps its neighbours, across cells (1 is in cell (1,0), 4 and 5 in (0,1)).
        Add("layer groups that partly meet",
            [
                Body.Sphere(0.7f, 0.5f, 0.4f, 2), Body.Sphere(1.5f, 0.5f, 0.4f, 2), Body.Sphere(1.1f, 0.9f, 0.4f, 1),
                Body.Sphere(1.1f, 1.3f, 0.4f, 3), Body.Sphere(1.2f, 1.5f, 0.4f, 3), Body.Sphere(0.8f, 1.4f, 0.4f, 0),
            ],
            "0-2 1-2 2-5 3-4", "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void FindsEveryPairOnce_AndQueriesFindWhatTheBoundsMeet(string scene, Body[] bodies, string pairs,
        string large, bool farAway)
    {
        var world = new World(0);
        var matrix = new LayerCollisionMatrix();
        matrix.Set(2, 2, false);
        for (int layer = 0; layer < 3; layer++) matrix.Set(3, layer, false);
        if (farAway) bodies = [.. bodies, Body.Sphere(1e5f, -1e5f, 0.3f)];

        int n = bodies.Length;
        var entries = new SnapshotEntry[n];
        var owners = new SceneObject?[n];
        var grid = new BroadPhaseGrid();
        grid.Begin(n, 1f, 0f, matrix);
        var wentLarge = new List<int>();
        for (int i = 0; i < n; i++)
        {
            entries[i].Set(bodies[i].Shape, bodies[i].Layer, false);
            owners[i] = world.CreateObject($"o{i}");
            if (grid.Add(entries[i].Min, entries[i].Max, bodies[i].Layer)) wentLarge.Add(i);
        }
        grid.Finish(entries);

        Assert.Equal(large, string.Join(" ", wentLarge));
        var found = new ULongBuffer();
        grid.FindPairs(entries, owners, found);
        var names = new List<string>();
        for (int k = 0; k < found.Count; k++) names.Add($"{found[k] >> 32}-{(uint)found[k] >> 1}");
        names.Sort(string.CompareOrdinal);
        Assert.True(string.Join(" ", names) == pairs, $"{scene}: found {string.Join(" ", names)}");

        // Every collider's own bounds, a box over the whole scene and seeded boxes of many sizes around it.
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(-20f), new Vector3(20f)) };
        foreach (var e in entries) boxes.Add((e.Min, e.Max));
        var random = new Random(n);
        for (int k = 0; k < 40; k++)
        {
            var corner = new Vector3((float)random.NextDouble() * 12f - 1f, -1f, (float)random.NextDouble() * 12f - 1f);
            boxes.Add((corner, corner + new Vector3((float)random.NextDouble() * 3f, 2f, (float)random.NextDouble() * 3f)));
        }
        var results = new List<int>();
        foreach (var (min, max) in boxes)
        {
            results.Clear();
            grid.Query(entries, min, max, results);
            results.Sort();
            var expected = Enumerable.Range(0, n).Where(i => Meets(entries[i], min, max));
            Assert.True(expected.SequenceEqual(results), $"{scene}: box {min}..{max} found {string.Join(",", results)}");
        }
    }

    static bool Meets(in SnapshotEntry e, Vector3 min, Vector3 max) =>
        e.Min.X <= max.X && min.X <= e.Max.X && e.Min.Y <= max.Y && min.Y <= e.Max.Y &&
        e.Min.Z <= max.Z && min.Z <= e.Max.Z;
}
