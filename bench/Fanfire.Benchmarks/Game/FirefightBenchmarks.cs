using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanfire.Content;
using Fanfire.Content.Combat;
using Fanfire.Content.Player;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Platform;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// A firefight, one frame at 60 frames per second: <see cref="Count"/> enemy bullets from the pool in flight
/// around the player (from the template), with flight, lifetime, overlaps against the player's hit capsule, body
/// and graze sensor, hits (damage, hit spark, sound), grazes (gauge, graze spark) and the sparks returning to the
/// pool. Every bullet that goes is replaced from the pool in the same frame, so the count stays put. As in the game,
/// the bullets fly under an unmoved "Scene" root object at the origin rather than at the top of the scene.
/// <see cref="BareReference"/> flies the same field with struct arrays. ns per bullet = mean / Count.
/// The log lines of every contact go to a sink that drops them; their strings are the only allocation the
/// contacts are allowed, and <see cref="Contacts"/> counts them. <see cref="PositionWritesOnly"/> is the floor of
/// the object model: what writing each bullet's position once costs, with nothing else done.
/// </summary>
[MemoryDiagnoser]
public class FirefightBenchmarks
{
    const float Frame = 1f / 60f;
    // The body capsule (0.2) is wider than the hit capsule (0.14): it decides the hits.
    const float HitRadius = 0.2f;
    const float GrazeRadius = 0.75f;

    [Params(1_000, 5_000, 20_000)]
    public int Count;

    World _world = null!;
    Transform _sceneRoot = null!;
    Actor _shooter = null!;
    ActionActor _player = null!;
    readonly Random _random = new(1);
    BareFirefight _bare = null!;
    readonly CountingSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks(_sink);
        var resources = new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentRegistry.Register(resources);
        GameWorld.Resources = resources;
        _world = GameWorld.Create(seed: 1);
        _sceneRoot = _world.CreateObject("Scene").Transform;

        _player = _world.Instantiate(resources.LoadTemplate(PlayerTemplate.Path)!).GetComponent<ActionActor>()!;
        _player.MaxHP = 1e30f;
        _player.HP = _player.MaxHP;

        var shooterObject = PoolingManager.GetInstance().GetObject(PracticeTarget.Path)!;
        shooterObject.Transform.Position = new Vector3(0f, 0f, 1000f);
        shooterObject.SetActive(true);
        _shooter = shooterObject.GetComponent<Actor>()!;
        _shooter.STR = 1;

        var bullets = new Bullet?[Count];
        for (int i = 0; i < Count; i++) bullets[i] = Fire();
        _bulletTransforms = new Transform[Count];
        for (int i = 0; i < Count; i++) _bulletTransforms[i] = bullets[i]!.Transform;
        // Spread the ages so bullets go and come every frame, then let the field and the pools settle.
        for (int i = 0; i < Count; i++) bullets[i]!.lifeTime = (float)_random.NextDouble() * FirefightRing.LifeTime;
        for (int i = 0; i < 600; i++) Firefight();

        _bare = new BareFirefight(Count, HitRadius, GrazeRadius);
        for (int i = 0; i < 600; i++) _bare.Frame(Frame);
        _sink.Reset();
        _frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long frames = Math.Max(1, _frames);
        Console.WriteLine($"// Firefight {Count}: {_sink.Lines / (double)frames:F1} log lines per frame, " +
                          $"{_sink.Chars * 2.0 / frames:F0} bytes of log text per frame, player MP {_player.MP}");
        Log.SetSinks(new StderrLogSink());
    }

    long _frames;

    [Benchmark]
    public void Firefight()
    {
        _world.Tick(Frame);
        // The pool knows how many are out: replacing what went costs what firing costs, not a walk over the field
        // (which would touch every bullet's object once more per frame, work the game never does).
        var pool = PoolingManager.GetInstance();
        for (int missing = Count - pool.InUseCount(BulletTemplates.SmallRound); missing > 0; missing--)
            if (Fire() is null) break;
        _player.HP = _player.MaxHP;
        _player.MP = 0f;
        _frames++;
    }

    [Benchmark]
    public void BareReference() => _bare.Frame(Frame);

    Transform[] _bulletTransforms = [];
    float _nudge = 1e-6f;

    /// <summary>
    /// One position write per bullet, in the order the bullets were made, and nothing else: the least a frame pays
    /// while every bullet is a scene object with its own transform (its physics notice included). The gap between
    /// this and <see cref="BareReference"/> is the part of the firefight's cost no change inside the frame can remove.
    /// </summary>
    [Benchmark]
    public void PositionWritesOnly()
    {
        var transforms = _bulletTransforms;
        var nudge = new Vector3(_nudge, 0f, 0f);
        for (int i = 0; i < transforms.Length; i++) transforms[i].LocalPosition += nudge;
        _nudge = -_nudge; // back and forth, so the field stays where it is
    }

    public long Contacts => _sink.Lines;

    Bullet? Fire()
    {
        var obj = PoolingManager.GetInstance().GetObject(BulletTemplates.SmallRound);
        if (obj is null) return null;
        FirefightRing.Pick(_random, out float x, out float z, out float yaw);
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Setup(_shooter, 1f, 1, false);
        bullet.speed = FirefightRing.Speed;
        bullet.lifeTime = FirefightRing.LifeTime;
        // Placed the way the game places a shot under its scene root.
        obj.Transform.SetParent(_sceneRoot, keepWorldPosition: false);
        obj.Transform.Position = new Vector3(x, 0.5f, z);
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.SetActive(true);
        return bullet;
    }

    /// <summary>Drops every line, counting lines and characters.</summary>
    sealed class CountingSink : ILogSink
    {
        public long Lines;
        public long Chars;

        public void Write(LogKind kind, string line)
        {
            Lines++;
            Chars += line.Length;
        }

        public void Write(LogKind kind, ReadOnlySpan<char> line)
        {
            Lines++;
            Chars += line.Length;
        }

        public void Flush() { }

        public void Reset()
        {
            Lines = 0;
            Chars = 0;
        }
    }
}
