using System.Numerics;
using Fanfire.Game.Data;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Enemies;

public sealed class EnemyMovementTests
{
    const float FourPi = 4f * MathF.PI;

    // One fixed step per frame, so a sample time is a whole number of steps. A path point is then within one
    // step's displacement of the exact curve: the step takes the angle at its start.
    const float OrbitTolerance = 0.22f;

    /// <summary>A phase table row: the phases, the hit points in percent, and where the enemy is at given times.</summary>
    public sealed record PathCase(string Name, MoveParameter[] Phases, float HPPercent, (float Time, Vector3 Position)[] Samples,
        float Tolerance = OrbitTolerance, float ActivateAfter = 0f)
    {
        public override string ToString() => Name;
    }

    static MoveParameter Circle(bool clockwise) =>
        new() { xRadius = 2f, yRadius = 2f, rMoveSpeed = FourPi, startAngle = 0f, clockwise = clockwise };

    public static TheoryData<PathCase> Paths => new()
    {
        // Anticlockwise: starts towards +z, angle rising from +x towards +z, centre 2 units towards −x; one lap a second.
        new PathCase("circle, anticlockwise", [Circle(false)], 100f,
            [(0.05f, new Vector3(-0.1f, 0f, 0.62f)), (0.25f, new Vector3(-2f, 0f, 2f)), (0.5f, new Vector3(-4f, 0f, 0f)),
             (0.75f, new Vector3(-2f, 0f, -2f)), (1f, Vector3.Zero), (3.25f, new Vector3(-2f, 0f, 2f))]),
        // Clockwise: the same start towards +z, the other way round a centre 2 units towards +x.
        new PathCase("circle, clockwise", [Circle(true)], 100f,
            [(0.05f, new Vector3(0.1f, 0f, 0.62f)), (0.25f, new Vector3(2f, 0f, 2f)), (0.5f, new Vector3(4f, 0f, 0f)),
             (0.75f, new Vector3(2f, 0f, -2f)), (1f, Vector3.Zero)]),
        // Flat ellipse: period 12 ÷ speed; no z motion; swings between the start and 6 units towards −x.
        new PathCase("flat ellipse", [new MoveParameter { xRadius = 3f, yRadius = 0f, rMoveSpeed = 12f, startAngle = 0f }], 100f,
            [(0.25f, new Vector3(-3f, 0f, 0f)), (0.5f, new Vector3(-6f, 0f, 0f)), (1f, Vector3.Zero), (1.5f, new Vector3(-6f, 0f, 0f))],
            Tolerance: 0.32f),
        // No orbit speed: the radii do nothing, the drift alone moves.
        new PathCase("zero orbit speed", [new MoveParameter { xRadius = 3f, yRadius = 2f, rMoveSpeed = 0f, startAngle = 0f, xMoveSpeed = 1f }], 100f,
            [(1f, new Vector3(1f, 0f, 0f)), (2f, new Vector3(2f, 0f, 0f))], Tolerance: 0.03f),
        // Ping-pong: out for a second, back for a second, then the pause; the window closing mid-run does not stop it.
        // A leg may take a step more than its length (the time left is summed in floats); both legs take the same.
        new PathCase("ping-pong returns", [new MoveParameter { xMoveSpeed = 2f, duration = 1f, isPingPong = true, interval = 5f, endTime = 0.5f }], 100f,
            [(0.5f, new Vector3(1f, 0f, 0f)), (1f, new Vector3(2f, 0f, 0f)), (1.5f, new Vector3(1f, 0f, 0f)), (2.1f, Vector3.Zero), (4f, Vector3.Zero)],
            Tolerance: 0.07f),
        // The orbit part of a return leg ends near the start: the return leg takes its angles one step later than the
        // forward leg did, so the two differ by about one step's displacement (here 2 × 1 × 1/60), two at most.
        new PathCase("ping-pong orbit returns", [new MoveParameter { xRadius = 1f, yRadius = 1f, rMoveSpeed = 2f, startAngle = 0f, duration = 1f, isPingPong = true, interval = 5f }], 100f,
            [(1f, new Vector3(MathF.Cos(2f) - 1f, 0f, MathF.Sin(2f))), (2.1f, Vector3.Zero), (3f, Vector3.Zero)], Tolerance: 0.07f),
        // A start time counts from the activation, not from the start of the world.
        new PathCase("start time 5", [new MoveParameter { startTime = 5f, yMoveSpeed = 1f }], 100f,
            [(4.9f, Vector3.Zero), (6f, new Vector3(0f, 0f, 1f))], Tolerance: 0.05f, ActivateAfter: 3f),
        // Band (0, 50]: full hit points keep the phase still.
        new PathCase("band, above it", [new MoveParameter { startHPRate = 50f, endHPRate = 0f, xMoveSpeed = 1f }], 100f,
            [(2f, Vector3.Zero)], Tolerance: 0.001f),
        new PathCase("band, inside it", [new MoveParameter { startHPRate = 50f, endHPRate = 0f, xMoveSpeed = 1f }], 50f,
            [(2f, new Vector3(2f, 0f, 0f))], Tolerance: 0.03f),
        // Two phases add up: a drift under a circle.
        new PathCase("two phases add", [Circle(false), new MoveParameter { yMoveSpeed = -1f }], 100f,
            [(1f, new Vector3(0f, 0f, -1f)), (2f, new Vector3(0f, 0f, -2f))]),
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Phases_move_the_enemy_along_their_path(PathCase path)
    {
        using var enemies = new EnemyScene();
        enemies.Scene.World.Time.FixedDeltaTime = ActorScene.Frame;
        enemies.Run(path.ActivateAfter);
        var enemy = enemies.Enemy();
        enemy.SetupMoveParameters([.. path.Phases], 1f);
        enemies.Activate(enemy);
        enemy.HP = enemy.MaxHP * path.HPPercent / 100f;

        float now = 0f;
        foreach (var (time, expected) in path.Samples)
        {
            enemies.Run(time - now);
            now = time;
            var at = enemy.Transform.Position;
            Assert.True(Vector3.Distance(at, expected) <= path.Tolerance,
                $"{path.Name} at {time} s: expected {expected}, was {at}");
        }
    }

    [Fact]
    public void A_lifetime_removes_the_enemy_without_a_death_and_no_lifetime_keeps_it()
    {
        using var enemies = new EnemyScene();
        int deaths = 0;
        var timed = enemies.Enemy();
        timed.deadTime = 10f;
        timed.deadCallback = _ => deaths++;
        var forever = enemies.Enemy();
        forever.deadTime = -1f;
        enemies.Activate(timed);
        enemies.Activate(forever);

        enemies.Run(9.9f);
        Assert.True(timed.SceneObject.ActiveSelf);
        enemies.Run(0.2f);
        Assert.False(timed.SceneObject.ActiveSelf);
        Assert.False(timed.isDead);
        Assert.Equal(0, deaths);

        enemies.Run(20f);
        Assert.True(forever.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_loop_factor_scales_the_enemy_copies_once_and_never_the_catalog()
    {
        using var enemies = new EnemyScene();
        var record = ActorDataObject.GetActor(3)!.actor!;
        var catalogSpeeds = record.moveParameterList!.Select(p => p.rMoveSpeed).ToArray();
        var first = enemies.Enemy();
        var second = enemies.Enemy();

        first.SetupMoveParameters(record.moveParameterList, 1.1f);
        second.SetupMoveParameters(record.moveParameterList, 1.1f);
        Assert.Equal(catalogSpeeds.Select(s => s * 1.1f), first.moveParameters.Select(p => p.rMoveSpeed));
        Assert.Equal(first.moveParameters.Select(p => p.rMoveSpeed), second.moveParameters.Select(p => p.rMoveSpeed));
        Assert.Equal(catalogSpeeds, record.moveParameterList!.Select(p => p.rMoveSpeed));
        Assert.DoesNotContain(first.moveParameters, p => record.moveParameterList!.Contains(p));

        // A new game after a looped one: the same pooled enemy starts again from the catalog's speeds.
        first.SetupMoveParameters(record.moveParameterList, 1f);
        Assert.Equal(catalogSpeeds, first.moveParameters.Select(p => p.rMoveSpeed));
        Assert.Equal(record.moveParameterList!.Count, first.moveParameterStates.Count);
    }

    [Fact]
    public void A_missing_phase_list_leaves_the_enemy_standing_and_clears_the_old_phases()
    {
        using var enemies = new EnemyScene();
        var enemy = enemies.Enemy();
        enemy.SetupMoveParameters([new MoveParameter { xMoveSpeed = 1f }], 1f);
        enemy.SetupMoveParameters(null, 1f);
        enemies.Activate(enemy);
        enemies.Run(1f);
        Assert.Empty(enemy.moveParameterDurations);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
    }

    [Fact]
    public void A_phase_outside_its_window_is_frozen_and_resumes_where_it_stopped()
    {
        using var enemies = new EnemyScene();
        var enemy = enemies.Enemy();
        // Runs of 0.5 s with 1 s pauses, only while the enemy is above half its hit points.
        enemy.SetupMoveParameters([new MoveParameter { xMoveSpeed = 1f, duration = 0.5f, interval = 1f, endHPRate = 50f }], 1f);
        enemies.Activate(enemy);
        enemies.Run(0.3f);
        enemy.HP = enemy.MaxHP * 0.4f;
        float frozenAt = enemy.Transform.Position.X;
        float timeLeft = enemy.moveParameterDurations[0];
        enemies.Run(3f);
        Assert.Equal(frozenAt, enemy.Transform.Position.X);
        Assert.Equal(timeLeft, enemy.moveParameterDurations[0]);

        enemy.HP = enemy.MaxHP;
        enemies.Run(0.5f);
        Assert.InRange(enemy.Transform.Position.X, 0.49f, 0.53f);
        Assert.Equal(0, enemy.moveParameterStates[0]);
    }

    [Fact]
    public void Activation_restarts_the_clock_and_arms_the_body_volume()
    {
        using var enemies = new EnemyScene();
        var enemy = enemies.Enemy();
        var volume = enemy.SceneObject.AddComponent<Fanfire.Game.Combat.DamageVolume>();
        enemy.damageVolume = volume;
        enemy.MaxSTR = 7;
        enemy.STR = 7;
        enemy.deadTime = 2f;
        enemies.Run(1f);
        enemies.Activate(enemy);
        Assert.Equal(enemies.Scene.World.Time.Time, enemy.startTime);
        Assert.Same(enemy, volume.owner);
        Assert.Equal(7f, volume.damage);

        enemies.Run(3f);
        Assert.False(enemy.SceneObject.ActiveSelf);
        enemies.Activate(enemy);
        enemies.Run(1f);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }
}
