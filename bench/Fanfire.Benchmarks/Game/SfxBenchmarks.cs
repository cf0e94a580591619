/*
 * Measures a single Play call on a tone generated in memory and registered under the key it is
 * played by; setup alternates plays with world ticks, while the measured method never ticks the
 * world.
 */
using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Platform;

namespace Fanfire.Benchmarks.Game;

/// <summary>A cached sound effect played through the effect player: the repeat guard and one one-shot, allocation-free.</summary>
[MemoryDiagnoser]
public class SfxBenchmarks
{
    SystemSFX _player = null!;
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Resources = new ResourceLibrary();
        GameWorld.Resources.Register("SFX/shot", AudioClip.CreateTone("shot", 1320f, 880f, 0.07f));
        _world = GameWorld.Create(seed: 1);
        _player = SystemSFX.GetInstance();
        // Runs 100 ticks of 1/60 s, about 1.67 s in all, so that first-use work is done before
        // measuring starts.
        for (int i = 0; i < 100; i++)
        {
            _player.Play("SFX/shot", 0.5f);
            _world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void PlayCachedClip() => _player.Play("SFX/shot", 0.5f);
}
