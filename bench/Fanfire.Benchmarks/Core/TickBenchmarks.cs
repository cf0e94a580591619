using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Core;

/// <summary>
/// Cost of one world tick with many behaviours and waiting sequences. Steady state must allocate nothing;
/// divide the mean by the behaviour count for the per-behaviour dispatch cost.
/// </summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    World _world = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        BenchScenes.AddSpinners(_world, Behaviours);
        BenchScenes.AddWaiters(_world, 1_000, frameWaits: false);
        CoreSceneExtras.AddMovingTriggers(_world, 5_000);
        for (int i = 0; i < 600; i++) _world.Tick(1f / 60f);
    }

    [Benchmark]
    public void Tick() => _world.Tick(1f / 60f);
}

/// <summary>Per-frame dispatch alone: 10,000 behaviours, nothing else in the world.</summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    World _frames = null!;
    World _sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new World();
        BenchScenes.AddSpinners(_frames, 10_000);
        _sequences = new World();
        BenchScenes.AddWaiters(_sequences, 10_000, frameWaits: true);
        for (int i = 0; i < 120; i++)
        {
            _frames.Tick(1f / 60f);
            _sequences.Tick(1f / 60f);
        }
    }

    /// <summary>10,000 per-frame hooks; ns per behaviour = mean / 10,000.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void FrameHookPerBehaviour() => _frames.Tick(1f / 60f);

    /// <summary>10,000 sequences resumed after a one-frame wait; ns per resume = mean / 10,000.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void SequenceResume() => _sequences.Tick(1f / 60f);
}
