using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Animation;

/// <summary>Receives the events of the benchmark clips, as a character's relay would.</summary>
public sealed class BenchRelay : Behaviour
{
    public int Shots;
    public int Marks;

    void CB_Shoot(string prefab) => Shots += prefab.Length;
    void CB_Mark() => Marks++;
}

/// <summary>
/// One frame of 1,000 animated characters: each plays a looping 0.25 s clip with a position curve on a child and
/// four events (so about 16 events per character per second), received by two behaviours of which one has the
/// operations. Steady state must allocate nothing; ns per player = mean / 1,000.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    const int Players = 1_000;
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        var clip = new AnimationClip("attack", 0.25f, WrapMode.Loop);
        clip.AddEvent(0f, "CB_Mark");
        clip.AddEvent(0.1f, "CB_Shoot", "Prefab/PlayerBullet");
        clip.AddEvent(0.1f, "CB_Nobody", "ignored");
        clip.AddEvent(0.25f, "CB_Mark");
        clip.SetCurve("Body", "localPosition.y", AnimationCurve.Linear(0f, 0f, 0.25f, 1f));
        var idle = new AnimationClip("idle", 1f, WrapMode.Loop);
        idle.SetCurve("Body", "localPosition.y", AnimationCurve.Constant(0.5f));

        for (int i = 0; i < Players; i++)
        {
            var obj = _world.CreateObject("actor");
            _world.CreateObject("Body", parent: obj.Transform);
            obj.AddComponent<BenchRelay>();
            obj.AddComponent<Spinnerless>();
            var player = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
            player.AddClip(clip, "attack");
            player.AddClip(idle, "idle");
            player.Play("idle");
            player.Blend("attack", 20f, 0.3f);
        }
        for (int i = 0; i < 120; i++) _world.Tick(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Players)]
    public void AnimatedCharacterFrame() => _world.Tick(1f / 60f);

    /// <summary>A second behaviour without receivers, so dispatch walks past non-receivers too.</summary>
    public sealed class Spinnerless : Behaviour
    {
    }
}
