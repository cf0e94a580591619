/*
 * Checks that the chosen difficulty reaches a spawned enemy's hit points and the speed and rate of
 * its shots, and that it scales the bullets per shot. The first test swaps in its own catalogs,
 * sets the difficulty before play starts and measures real bullets from the pool; the second asks
 * DifficultyTable directly, without a scene.
 */
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Waves;

public class DifficultySpawnTests
{
    const string Bullet = "Prefab/EnemyBulletSmall";

    // Enemy 1 (MaxHP 100) fires skill 1 straight ahead, away from the player: 2 shots a second at speed 4.
    const string Skills = """[ { "id": 1, "dir": 0, "attackRate": 2, "speed": 4, "prefabName": "Prefab/EnemyBulletSmall" } ]""";
    /// <summary>
    /// The link in the chain: the actor's attackParameterList [1] picks this entry, and its skillID
    /// 1 picks the skill above.
    /// </summary>
    const string Phases = """[ { "id": 1, "skillID": 1 } ]""";
    const string Actors = """
        [ { "id": 1, "actor": { "x": 1, "y": 4, "prefabName": "Test/Enemy", "Team": 1, "MaxHP": 100, "AGI": 3, "VIT": 5,
            "attackParameterList": [1] } } ]
        """;
    const string Stage = """{ "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 1 } ] } ] }""";

    /// <summary>
    /// The Normal row is the catalog's own numbers. Easy gives 100 x 0.75 = 75 hit points, speed 4
    /// x 0.8 = 3.2 and 2 x 0.7 = 1.4 shots a second.
    /// </summary>
    [Theory]
    [InlineData(GameDifficulty.Easy, 75f, 3.2f, 1.4f)]
    [InlineData(GameDifficulty.Normal, 100f, 4f, 2f)]
    [InlineData(GameDifficulty.Hard, 130f, 4.6f, 2.5f)]
    [InlineData(GameDifficulty.Extreme, 160f, 5.2f, 3f)]
    public void A_spawned_enemy_takes_the_difficulty_in_its_hit_points_and_its_shots_in_speed_and_rate(
        GameDifficulty difficulty, float maxHP, float speed, float shotsPerSecond)
    {
        using var k = new WaveKit(Stage);
        k.F.Resources.RegisterText("StaticData/actor", Actors);
        k.F.Resources.RegisterText("StaticData/skill", Skills);
        k.F.Resources.RegisterText("StaticData/attackParameter", Phases);
        k.F.Tick();
        // Set before play starts, so that the enemy is already spawned under it.
        k.Game.SetDifficulty(difficulty);
        k.F.StartAndPlay();

        k.F.TickUntil(() => k.ActiveEnemies().Count == 1, 3f, "the enemy");
        var enemy = k.ActiveEnemies()[0];
        Assert.Equal(maxHP, enemy.MaxHP, 3);
        Assert.Equal(maxHP, enemy.HP, 3);

        k.F.TickUntil(() => Shots().Count >= 2, 3f, "two shots");
        var shots = Shots();
        Assert.All(shots, shot => Assert.Equal(speed, shot.speed, 3));
        // Waits end on the first frame at or past their time, so the gap is up to one frame longer.
        float gap = shots[1].startTime - shots[0].startTime;
        // At Normal the gap is 1 / 2 = 0.5 s, at Easy 1 / 1.4 = 0.714 s; the 1e-4 below it absorbs
        // float rounding. The first two bullets must be listed in firing order for the gap to be
        // positive.
        Assert.InRange(gap, 1f / shotsPerSecond - 1e-4f, 1f / shotsPerSecond + GameSceneFixture.Frame);
    }

    /// <summary>
    /// The int.MaxValue row checks that a count too large to scale within an int ends at a cap of
    /// 1,000,000 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(GameDifficulty.Normal, 8, 8)]
    [InlineData(GameDifficulty.Easy, 8, 5)]
    [InlineData(GameDifficulty.Easy, 2, 1)]       // fewer, but never none
    [InlineData(GameDifficulty.Extreme, 8, 14)]
    [InlineData(GameDifficulty.Extreme, 1, 1)]    // a single bullet doubled would fly on top of itself
    [InlineData(GameDifficulty.Extreme, int.MaxValue, 1_000_000)]
    public void Bullets_per_shot_scale_with_the_difficulty_and_a_single_bullet_stays_single(GameDifficulty difficulty, int count, int bullets)
    {
        Assert.Equal(bullets, DifficultyTable.For(difficulty).BulletsPerShot(count));
    }

    /// <summary>
    /// Builds a new list on each call, so a list already taken does not grow while the game goes
    /// on.
    /// </summary>
    static List<Bullet> Shots() =>
        [.. PoolingManager.GetInstance().UsingObjects(Bullet).Select(p => p.SceneObject.GetComponent<Bullet>()!)];
}
