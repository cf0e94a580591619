using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// The broad phase alone over N trigger spheres at the step benchmarks' density, away from the rest of the step:
/// <see cref="Build"/> enters them and sorts them into cells, <see cref="Pairs"/> searches a built grid. Divide by
/// N for the cost per collider; what grows with N here is the grid's own memory traffic.
/// </summary>
[MemoryDiagnoser]
public class BroadPhaseGridBenchmarks
{
    readonly BroadPhaseGrid _grid = new();
    readonly LayerCollisionMatrix _matrix = new();
    readonly ULongBuffer _pairs = new();
    SnapshotEntry[] _entries = null!;
    SceneObject?[] _owners = null!;

    [Params(5_000, 50_000)]
    public int Spheres;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        float arena = MathF.Sqrt(Spheres / MovingSpheresScene.Density);
        var world = new World(7);
        _entries = new SnapshotEntry[Spheres];
        _owners = new SceneObject?[Spheres];
        for (int i = 0; i < Spheres; i++)
        {
            var center = new Vector3((float)random.NextDouble() * arena, 1f, (float)random.NextDouble() * arena);
            _entries[i].Set(new WorldShape(center, Vector3.Zero, MovingSpheresScene.BulletRadius), 0, true);
            _owners[i] = world.CreateObject("bullet");
        }
        Build();
    }

    [Benchmark]
    public void Build()
    {
        var grid = _grid;
        var entries = _entries;
        grid.Begin(entries.Length, 0f, 2f * MovingSpheresScene.BulletRadius, _matrix);
        for (int i = 0; i < entries.Length; i++) grid.Add(entries[i].Min, entries[i].Max, 0);
        grid.Finish(entries);
    }

    [Benchmark]
    public int Pairs()
    {
        _pairs.Clear();
        _grid.FindPairs(_entries, _owners, _pairs);
        return _pairs.Count;
    }
}
