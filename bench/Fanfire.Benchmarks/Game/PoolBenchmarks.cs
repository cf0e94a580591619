using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Resources;
using Fanfire.Game.Platform;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// The pool's steady state: taking an idle bullet, activating it and giving it back by deactivation, and clearing
/// a scene of a thousand bullets. Both must allocate nothing once the pool has grown.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    const string Bullet = "Bullet/Bench";
    const int SceneBullets = 1_000;

    PoolingManager _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Resources = new ResourceLibrary();
        GameWorld.Resources.RegisterTemplate(Bullet, world =>
        {
            var obj = world.CreateObject("Bullet", active: false);
            obj.AddComponent<PoolingObject>();
            return obj;
        });
        GameWorld.Create(seed: 1);
        _pool = PoolingManager.GetInstance();
        // Grow the pool and its lists to their steady size.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < SceneBullets; i++) _pool.GetObject(Bullet)!.SetActive(true);
            _pool.ReleaseObjectAll();
        }
    }

    [Benchmark]
    public void GetActivateRelease()
    {
        var bullet = _pool.GetObject(Bullet)!;
        bullet.SetActive(true);
        bullet.SetActive(false);
    }

    /// <summary>A thousand bullets taken and cleared at once; ns per bullet = mean / 1,000.</summary>
    [Benchmark(OperationsPerInvoke = SceneBullets)]
    public void TakeThousandThenReleaseAll()
    {
        for (int i = 0; i < SceneBullets; i++) _pool.GetObject(Bullet)!.SetActive(true);
        _pool.ReleaseObjectAll();
    }
}
