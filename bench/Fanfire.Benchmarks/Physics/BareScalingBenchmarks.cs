using BenchmarkDotNet.Attributes;

namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// The bare reference alone at the two counts whose ratio the physics suite is judged by: struct arrays and a
/// counting-sort grid, no objects. Its own 50,000 / 5,000 ratio shows what the machine makes of the growth from a
/// working set that fits the per-core cache to one that does not, measured next to the engine's.
/// </summary>
[MemoryDiagnoser]
public class BareScalingBenchmarks
{
    MovingSpheresScene _scene = null!;

    [Params(5_000, 50_000)]
    public int Spheres;

    [GlobalSetup]
    public void Setup()
    {
        // A few actors make the bare grid's cells one actor wide, as in the versus suite.
        _scene = new MovingSpheresScene(Spheres, actors: Spheres / 200);
        for (int i = 0; i < 20; i++) _scene.Bare.Step(MovingSpheresScene.Dt);
    }

    [Benchmark]
    public int BareStep()
    {
        _scene.Bare.Step(MovingSpheresScene.Dt);
        return _scene.Bare.PairCount;
    }
}
