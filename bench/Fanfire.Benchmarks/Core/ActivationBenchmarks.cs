using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Core;

/// <summary>
/// Switching pooled objects off and on happens hundreds of times a second (bullets, effects); it must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmarks
{
    World _world = null!;
    SceneObject _mesh = null!;
    SceneObject _billboard = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _mesh = _world.CreateObject("mesh");
        _mesh.AddComponent(new MeshFilter { Mesh = Mesh.CreateCube(1f) });
        _mesh.AddComponent(new MeshRenderer());
        _billboard = _world.CreateObject("billboard");
        _billboard.AddComponent(new BillboardRenderer());
        _billboard.AddComponent(new Spinner());
        for (int i = 0; i < 100; i++) Cycle();
    }

    [Benchmark]
    public void Cycle()
    {
        _mesh.SetActive(false);
        _mesh.SetActive(true);
        _billboard.SetActive(false);
        _billboard.SetActive(true);
    }
}
