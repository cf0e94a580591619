using BenchmarkDotNet.Attributes;

namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// The moves of <see cref="PhysicsStepBenchmarks"/> (top-level spheres) without the physics step: every transform
/// written once, each collider's change notice included. Its mean taken from that suite's mean at the same count
/// is the step's own cost; the moves are what the game pays for moving its objects, and they grow faster than the
/// step once 50,000 transforms no longer fit in the caches.
/// </summary>
[MemoryDiagnoser]
public class SphereMovesBenchmarks
{
    MovingSpheresScene _scene = null!;

    [Params(1_000, 5_000, 20_000, 50_000)]
    public int Spheres;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MovingSpheresScene(Spheres, actors: 0);
        for (int i = 0; i < 20; i++) _scene.Step();
    }

    [Benchmark]
    public void MovesOnly() => _scene.Move();
}
