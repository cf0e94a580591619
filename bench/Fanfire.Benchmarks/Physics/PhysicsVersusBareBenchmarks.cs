using BenchmarkDotNet.Attributes;

namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// 20,000 moving trigger spheres and 100 moving actor capsules: the engine's physics step against the bare
/// reference doing the same moves and finding the same pairs. Setup checks that the pair counts agree.
/// </summary>
[MemoryDiagnoser]
public class PhysicsVersusBareBenchmarks
{
    const int Bullets = 20_000;
    const int Actors = 100;

    MovingSpheresScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MovingSpheresScene(Bullets, Actors);
        _scene.CheckAgainstBare(60);
    }

    [Benchmark(Baseline = true)]
    public int BareReference()
    {
        _scene.Bare.Step(MovingSpheresScene.Dt);
        return _scene.Bare.PairCount;
    }

    [Benchmark]
    public int EngineStep()
    {
        _scene.Step();
        return _scene.World.Physics.OverlapPairCount;
    }
}
