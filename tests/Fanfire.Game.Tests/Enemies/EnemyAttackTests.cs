using Fanfire.Game.Actors;
using Fanfire.Game.Tests.Combat;

namespace Fanfire.Game.Tests.Enemies;

public sealed class EnemyAttackTests
{
    const string Bullet = CombatKit.BulletPath;

    static string Skill(string fields) => "{ \"id\": 1, \"prefabName\": \"" + Bullet + "\", " + fields + " }";

    /// <summary>An enemy facing <paramref name="yaw"/> with one attack phase on skill 1.</summary>
    static AIActor Armed(EnemyScene enemies, string skill, string phase = "", float yaw = 0f)
    {
        enemies.Catalog("[" + Skill(skill) + "]", "[ { \"id\": 10, \"skillID\": 1" + (phase.Length > 0 ? ", " + phase : "") + " } ]");
        var enemy = enemies.Enemy(yaw);
        enemy.SetupAttackParameters([10], 1f);
        return enemy;
    }

    static double[] Times(EnemyScene enemies) => enemies.Shots.Select(s => Math.Round(s.Time, 3)).ToArray();

    static float[] Yaws(EnemyScene enemies) => enemies.Shots.Select(s => MathF.Round(s.Yaw, 2)).ToArray();

    [Fact]
    public void A_run_fires_at_its_rate_for_its_duration_then_pauses_its_interval()
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"attackRate\": 2, \"duration\": 3", "\"interval\": 1");
        enemies.Run(1f);
        enemies.Activate(enemy);
        enemies.Run(4.6f);
        Assert.Equal([0, 0.5, 1, 1.5, 2, 2.5, 4, 4.5], Times(enemies));
    }

    public static TheoryData<string, string, float[]> Turns => new()
    {
        // 0.25 turns a second at 4 shots a second: 22.5° further every shot, a full turn in 4 s; dir is not added.
        { "anticlockwise", "\"isRotation\": true, \"frequency\": 0.25, \"attackRate\": 4, \"dir\": 40, \"duration\": 1", [180f, 202.5f, 225f, 247.5f] },
        { "clockwise", "\"isRotation\": true, \"rotationClockwise\": true, \"frequency\": 0.25, \"attackRate\": 4, \"duration\": 1", [180f, 157.5f, 135f, 112.5f] },
        // The return leg starts one step past the last shot of the forward leg and steps back towards the facing.
        { "ping-pong", "\"isRotation\": true, \"isPingPong\": true, \"frequency\": 0.25, \"attackRate\": 4, \"duration\": 1",
            [180f, 202.5f, 225f, 247.5f, 270f, 247.5f, 225f, 202.5f] },
        // No player to aim at: a locked skill falls back to its direction.
        { "locked without a player", "\"isLock\": true, \"dir\": 30, \"attackRate\": 4, \"duration\": 1", [210f, 210f, 210f, 210f] },
        // A row of four 10° apart turns as a whole; its one-bullet gap starts left of the middle and moves a slot a
        // shot, wrapping round to the first slot on the fourth.
        { "sweeping row with a moving gap", "\"isRotation\": true, \"frequency\": 0.25, \"attackRate\": 4, \"duration\": 1, \"count\": 4, \"spread\": 30, \"gap\": 1, \"gapShift\": 1",
            [165f, 185f, 195f, 187.5f, 197.5f, 217.5f, 210f, 220f, 230f, 242.5f, 252.5f, 262.5f] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turning_fire_turns_from_the_facing_by_the_shot_count(string name, string skill, float[] yaws)
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, skill, "\"interval\": 100", yaw: 180f);
        enemies.Activate(enemy);
        enemies.Run(3f);
        Assert.True(yaws.SequenceEqual(Yaws(enemies)), name + ": " + string.Join(", ", Yaws(enemies)));
    }

    [Fact]
    public void A_skill_without_end_fires_for_as_long_as_the_enemy_is_active()
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"attackRate\": 2, \"duration\": -1", "\"interval\": 50");
        enemies.Activate(enemy);
        enemies.Run(20f);
        Assert.Equal(41, enemies.Shots.Count);

        enemy.SceneObject.SetActive(false);
        enemies.Run(2f);
        Assert.Equal(41, enemies.Shots.Count);
        Assert.Equal(0, enemy.RunningSequenceCount);
    }

    [Fact]
    public void A_reused_enemy_cut_off_mid_run_starts_its_next_life_from_the_beginning()
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"isRotation\": true, \"frequency\": 0.25, \"attackRate\": 4, \"duration\": 1",
            "\"interval\": 100", yaw: 180f);
        enemies.Activate(enemy);
        enemies.Run(0.6f);
        enemy.SceneObject.SetActive(false);
        int firstLife = enemies.Shots.Count;
        enemies.Run(1f);

        enemies.Activate(enemy);
        enemies.Run(3f);

        Assert.Equal(3, firstLife);
        Assert.Equal([180f, 202.5f, 225f, 247.5f], Yaws(enemies).Skip(firstLife));
        Assert.Equal(enemy.attackParameters.Count, enemy.RunningSequenceCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skill_of_no_duration_fires_nothing_and_keeps_pausing(bool pingPong)
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"attackRate\": 2, \"duration\": 0, \"isPingPong\": " + (pingPong ? "true" : "false"), "\"interval\": 0.5");
        enemies.Activate(enemy);
        enemies.Run(5f);
        Assert.Empty(enemies.Shots);
        Assert.Equal(1, enemy.RunningSequenceCount);
    }

    public static TheoryData<string, string, double[]> Windows => new()
    {
        // Runs at 0 and 1.2 s; after its end time the phase never starts another, though its band is met.
        { "closed window stays closed", "\"endTime\": 1.5, \"interval\": 0.2", [0, 0.5, 1.2, 1.7] },
        // A run that began inside its window finishes after the window closes.
        { "run outlives its window", "\"endTime\": 0.3, \"interval\": 1", [0, 0.5] },
        // A window that opens later: the first run starts at its start time.
        { "window opens at 2 s", "\"startTime\": 2, \"interval\": 5", [2, 2.5, 8, 8.5] },
        // Band (0, 50]: nothing while the enemy is above half its hit points.
        { "outside its band", "\"startHPRate\": 50, \"interval\": 1", [] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Runs_start_only_inside_the_window_and_the_band(string name, string phase, double[] times)
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"attackRate\": 2, \"duration\": 1", phase);
        enemies.Activate(enemy);
        enemies.Run(10f);
        Assert.True(times.SequenceEqual(Times(enemies)), name + ": " + string.Join(", ", Times(enemies)));
    }

    [Fact]
    public void A_missing_skill_costs_one_pause_and_the_phase_tries_again()
    {
        using var enemies = new EnemyScene();
        enemies.Scene.Log.ExpectProblem("\"StaticData/attackParameter\" names skill 1, which \"StaticData/skill\" does not have");
        var enemy = Armed(enemies, "\"attackRate\": 2, \"duration\": 0.5", "\"interval\": 1");
        enemies.Catalog("[]", "[ { \"id\": 10, \"skillID\": 1, \"interval\": 1 } ]");
        enemies.Activate(enemy);
        enemies.Run(1.5f);
        Assert.Empty(enemies.Shots);
        // Two tries of the phase, one warning.
        Assert.Equal(1, enemies.Scene.Log.CountWarnings("names skill 1"));

        enemies.Catalog("[" + Skill("\"attackRate\": 2, \"duration\": 0.5") + "]", "[]");
        enemies.Run(1f);
        Assert.Equal([2], Times(enemies));
    }

    [Fact]
    public void Two_phases_on_one_skill_fire_two_streams_and_unknown_phase_ids_give_none()
    {
        using var enemies = new EnemyScene();
        enemies.Catalog("[" + Skill("\"attackRate\": 1, \"duration\": -1") + "]",
            "[ { \"id\": 10, \"skillID\": 1 }, { \"id\": 11, \"skillID\": 1 } ]");
        enemies.Scene.Log.ExpectProblem("\"StaticData/actor\" names attack phase 99, which \"StaticData/attackParameter\" does not have");
        var enemy = enemies.Enemy();
        enemy.SetupAttackParameters([10, 99, 11], 1f);
        Assert.Equal(2, enemy.attackParameters.Count);
        enemies.Activate(enemy);
        enemies.Run(2f);
        Assert.Equal([0, 0, 1, 1, 2, 2], Times(enemies));
    }

    [Fact]
    public void An_animation_skill_plays_its_clip_whose_event_fires_several_ids_and_is_skipped_while_attacking()
    {
        using var enemies = new EnemyScene();
        enemies.Scene.Resources.RegisterText("Test/Volley",
            """{ "length": 0.6, "wrapMode": 3, "events": [ { "time": 0.1, "functionName": "CB_ShootBySkillID", "stringParameter": "2,3,4" } ] }""");
        enemies.Catalog($$"""
            [ { "id": 1, "animationName": "Test/Volley", "attackRate": 4, "duration": -1 },
              { "id": 2, "dir": -20, "prefabName": "{{Bullet}}" },
              { "id": 3, "dir": 20, "prefabName": "{{Bullet}}" },
              { "id": 4, "isRotation": true, "prefabName": "{{Bullet}}" } ]
            """, """[ { "id": 10, "skillID": 1 } ]""");
        var enemy = enemies.Enemy(yaw: 180f);
        enemy.SetupAttackParameters([10], 1f);
        Assert.NotNull(enemy.animationComponent!["Test/Volley"]);
        enemies.Activate(enemy);

        // One use: the clip's event fires two bullets (the turning id fires nothing from an event). The uses at
        // 0.25, 0.5 and 0.75 s come while the enemy is in PreAttack and play nothing; the watchdog ends the
        // attack after a second, and the next use plays the clip again.
        enemies.Run(0.9f);
        Assert.Equal([160f, 200f], Yaws(enemies));
        Assert.Equal(Actor.ActionState.PreAttack, enemy.CurrentActionState);
        enemies.Run(0.5f);
        Assert.Equal(4, enemies.Shots.Count);
    }

    [Fact]
    public void A_dead_enemy_stops_attacking()
    {
        using var enemies = new EnemyScene();
        var enemy = Armed(enemies, "\"attackRate\": 4, \"duration\": -1");
        enemies.Activate(enemy);
        enemies.Run(0.5f);
        int fired = enemies.Shots.Count;
        enemy.HP = 0f;
        enemies.Run(0.5f);
        Assert.InRange(enemies.Shots.Count, fired, fired + 1);
        Assert.True(enemy.isDead);
        enemies.Run(0.5f);
        Assert.InRange(enemies.Shots.Count, fired, fired + 1);
    }
}
