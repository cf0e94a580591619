using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanfire.Content;
using Fanfire.Content.Enemies;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Platform;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// One frame (fixed steps included) of <see cref="Enemies"/> enemies, each running two movement phases (a
/// ping-pong drift and an orbit, summed and moved with the sweep every fixed step) and two attack phases (a
/// turning stream at 10 shots a second and a fixed stream at 4, so their sequences wait and fire all the time).
/// Their bullets go to a template path that does not exist, so the pool answers at once and the figure is the
/// enemies' own cost: it must allocate nothing, and the mean must grow in proportion to the count
/// (ns per enemy = mean ÷ count).
/// </summary>
[MemoryDiagnoser]
public class EnemyBenchmarks
{
    const float Frame = 1f / 60f;
    const string NoBullet = "Bench/NoBullet";

    [Params(50, 100, 200)]
    public int Enemies;

    World _world = null!;
    ResourceLibrary? _previous;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentRegistry.Register(resources);
        resources.RegisterText("Bench/skill", $$"""
            [ { "id": 1, "isRotation": true, "frequency": 0.25, "attackRate": 10, "duration": 2, "isPingPong": true, "prefabName": "{{NoBullet}}" },
              { "id": 2, "dir": 15, "attackRate": 4, "duration": -1, "prefabName": "{{NoBullet}}" } ]
            """);
        resources.RegisterText("Bench/attackParameter", """
            [ { "id": 1, "skillID": 1, "interval": 0.25 }, { "id": 2, "skillID": 2, "startTime": 0.1 } ]
            """);
        _previous = GameWorld.Resources;
        GameWorld.Resources = resources;
        _world = GameWorld.Create(seed: 1);
        SkillDataObject.LoadData("Bench/skill");
        AttackParameterDataObject.LoadData("Bench/attackParameter");

        var phases = new List<MoveParameter>
        {
            new() { xMoveSpeed = 0.5f, duration = 1f, isPingPong = true, interval = 0.2f },
            new() { xRadius = 0.5f, yRadius = 0.3f, rMoveSpeed = 1f, startAngle = 1.5707964f },
        };
        var attacks = new List<int> { 1, 2 };
        var pool = PoolingManager.GetInstance();
        for (int i = 0; i < Enemies; i++)
        {
            var obj = pool.GetObject(EnemyTemplates.PathOf("Scout"))!;
            obj.Transform.Position = new Vector3(i % 20 * 3f - 30f, 0f, i / 20 * 3f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var enemy = obj.GetComponent<AIActor>()!;
            enemy.MaxHP = 1e9f;
            enemy.SetupMoveParameters(phases, 1f);
            enemy.SetupAttackParameters(attacks, 1f);
            obj.SetActive(true);
        }
        // Past the first-frame hooks, the first pool look-ups and the growth of every list.
        for (int i = 0; i < 600; i++) _world.Tick(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_previous != null) GameWorld.Resources = _previous;
    }

    [Benchmark]
    public void EnemiesFrame() => _world.Tick(Frame);
}
