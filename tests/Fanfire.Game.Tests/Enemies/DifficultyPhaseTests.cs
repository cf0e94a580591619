/*
 * Checks that enemy attack phases obey their minimum and maximum difficulty, and that unusable
 * ranges in the catalog are repaired with warnings. The first test gives an enemy three phases
 * whose shots differ by heading, runs the scene for a second and reads from the headings which
 * phases fired. The second test inspects the loaded ranges directly.
 */
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Combat;

namespace Fanfire.Game.Tests.Enemies;

public sealed class DifficultyPhaseTests
{
    // Three phases, told apart by the heading of their shots: one for every difficulty (0°), one the hard levels add
    // (90°), one only Easy keeps (180°).
    const string Skills = "[ { \"id\": 1, \"dir\": 0, \"prefabName\": \"" + CombatKit.BulletPath + "\", \"duration\": 0.1 }, "
                          + "{ \"id\": 2, \"dir\": 90, \"prefabName\": \"" + CombatKit.BulletPath + "\", \"duration\": 0.1 }, "
                          + "{ \"id\": 3, \"dir\": 180, \"prefabName\": \"" + CombatKit.BulletPath + "\", \"duration\": 0.1 } ]";
    /// <summary>
    /// Both bounds are inclusive and use the level's number, from Easy as 0 to Extreme as 3. A
    /// minimum of 2 therefore admits Hard and Extreme, and a maximum of 0 admits Easy alone. The
    /// interval of 100 far exceeds the one-second run, so a phase does not come round again.
    /// </summary>
    const string Phases = """
        [ { "id": 10, "skillID": 1, "interval": 100 },
          { "id": 11, "skillID": 2, "interval": 100, "minDifficulty": 2 },
          { "id": 12, "skillID": 3, "interval": 100, "maxDifficulty": 0 } ]
        """;

    [Theory]
    [InlineData(GameDifficulty.Easy, new[] { 0f, 180f })]
    [InlineData(GameDifficulty.Normal, new[] { 0f })]
    [InlineData(GameDifficulty.Hard, new[] { 0f, 90f })]
    [InlineData(GameDifficulty.Extreme, new[] { 0f, 90f })]
    public void An_attack_phase_runs_only_inside_its_difficulty_range(GameDifficulty difficulty, float[] headings)
    {
        using var enemies = new EnemyScene();
        enemies.Catalog(Skills, Phases);
        var enemy = enemies.Enemy();
        enemy.difficulty = difficulty;
        enemy.SetupAttackParameters([10, 11, 12], 1f);
        enemies.Activate(enemy);
        enemies.Run(1f);

        // Rounding removes floating-point error from the yaw, and sorting makes the result
        // independent of which phase fires first. A phase that shot twice would also fail, since
        // repeated headings are kept.
        Assert.Equal(headings, enemies.Shots.Select(s => MathF.Round(s.Yaw)).Order().ToArray());
    }

    [Fact]
    public void A_difficulty_range_outside_the_four_levels_or_backwards_is_warned_about_and_made_safe()
    {
        // Guards a typo in the catalog silently taking a phase out of every game.
        using var enemies = new EnemyScene();
        enemies.Scene.Log.ExpectProblem("(attack phase 1) \"minDifficulty\" is -2");
        enemies.Scene.Log.ExpectProblem("(attack phase 1) \"maxDifficulty\" is 9");
        enemies.Scene.Log.ExpectProblem("(attack phase 2) \"minDifficulty\" is 3, above \"maxDifficulty\" 1");
        enemies.Catalog("[]", """
            [ { "id": 1, "minDifficulty": -2, "maxDifficulty": 9 },
              { "id": 2, "minDifficulty": 3, "maxDifficulty": 1 },
              { "id": 3, "minDifficulty": 2 } ]
            """);

        var ranges = new[] { 1, 2, 3 }.Select(id => AttackParameterDataObject.GetAttackParameter(id)!)
            .Select(p => (p.minDifficulty, p.maxDifficulty)).ToArray();

        // Phase 1 has each bound clamped to the nearest level, -2 to 0 and 9 to 3. Phase 2 is
        // backwards and opens to the full range, not to a swapped 1..3. Phase 3 has no maximum,
        // which reads as 3 without a warning.
        Assert.Equal([(0, 3), (0, 3), (2, 3)], ranges);
        Assert.Equal(3, enemies.Scene.Log.Problems.Count);
    }
}
