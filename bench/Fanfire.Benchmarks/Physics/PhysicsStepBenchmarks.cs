using BenchmarkDotNet.Attributes;

namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// One physics step (moves included) over N moving trigger spheres at a fixed density. Divide the mean by N
/// for the cost per collider; it should stay flat from 1,000 to 50,000. <see cref="UnderRoot"/> puts every sphere
/// under one unmoved root object, as the game does: it should cost the same as spheres at the top of the scene.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    MovingSpheresScene _scene = null!;

    [Params(1_000, 5_000, 20_000, 50_000)]
    public int Spheres;

    [Params(false, true)]
    public bool UnderRoot;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MovingSpheresScene(Spheres, actors: 0, underRoot: UnderRoot);
        for (int i = 0; i < 20; i++) _scene.Step(); // grow every buffer to its working size
    }

    [Benchmark]
    public void PhysicsStep() => _scene.Step();
}
