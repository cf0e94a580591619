/*
 * Plays small stages written as JSON and checks when the wave director spawns enemies and pickups,
 * pays bonuses, brings in a boss and moves on to the next wave or loop. A test builds a WaveKit,
 * starts play, ticks frames and reads the scene, often setting hit points or the loop count
 * directly to reach a state quickly. The player's hit points drain and waits end on whole frames,
 * so values read after ticking are mostly compared within a small range, while direct calls
 * without a tick between them allow exact numbers.
 */
using System.Numerics;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Waves;

public class WaveDirectorTests
{
    const float Frame = GameSceneFixture.Frame;

    /// <summary>
    /// Builds a stage of a single wave. The group goes inside the enemies array and comes without
    /// brackets, while jewelries is a whole array with its own.
    /// </summary>
    static string OneGroupStage(float waveDelay, string group, string jewelries = "[]", float rest = 0f) =>
        "{ \"waves\": [ { \"delay\": " + waveDelay + ", \"rest\": " + rest + ", \"enemies\": [ " + group + " ], \"jewelries\": " + jewelries + " } ] }";

    /// <summary>Ticks until <paramref name="count"/> enemies have appeared and records the wave clock at each appearance.</summary>
    static List<float> SpawnTimes(WaveKit k, int count, float maxSeconds)
    {
        var times = new List<float>();
        int seen = 0;
        for (int i = 0; i < maxSeconds / Frame && times.Count < count; i++)
        {
            k.F.Tick();
            int now = k.ActiveEnemies().Count;
            // Several enemies appearing in one frame each record the same clock. The count seen
            // never falls, so an enemy that left would hide a later arrival: the enemies have to
            // stay alive while this runs. When the time runs out the list is shorter than asked,
            // which the caller checks.
            for (; seen < now; seen++) times.Add(k.WaveClock);
        }
        return times;
    }

    /// <summary>
    /// The group's own time is 2: with a wave delay of 0 it starts at 2, with a delay of 5 at 5,
    /// and its enemies follow 0.5 s apart.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 2f, 2.5f, 3f })]
    [InlineData(5f, new[] { 5f, 5.5f, 6f })]
    public void A_group_starts_at_the_later_of_its_time_and_the_wave_delay(float waveDelay, float[] expected)
    {
        using var k = new WaveKit(OneGroupStage(waveDelay, """{ "time": 2, "amount": 3, "delay": 0.5, "enemy": 1 }"""));
        k.F.StartAndPlay();
        var times = SpawnTimes(k, 3, 10f);
        Assert.Equal(3, times.Count);
        // Each enemy on the first frame at or after its moment (the delay accumulates from the frame deltas).
        for (int i = 0; i < 3; i++) Assert.InRange(times[i], expected[i] - 1e-4f, expected[i] + 2f * Frame);
    }

    [Fact]
    public void An_empty_group_pays_in_the_same_tick_with_its_label_and_pickup_at_the_origin()
    {
        using var k = new WaveKit(OneGroupStage(0f, """{ "time": 0, "amount": 0, "enemy": 1, "clearBonusHP": 5, "clearBonusJewelry": [1] }"""));
        k.F.StartAndPlay();
        // Low enough that the bonus of 5 fits under the maximum; 30 + 5 = 35, less the drain of
        // the one tick that follows.
        k.Player.HP = 30f;
        k.F.Tick();
        Assert.Empty(k.Game.groupClearBonusDataTable!);
        Assert.InRange(k.Player.HP, 34.9f, 35f);
        var pickup = Assert.Single(k.ActivePickups());
        Assert.Equal(0f, pickup.Transform.Position.X, 4);
        Assert.Equal(0f, pickup.Transform.Position.Z, 4);
        Assert.Contains(PoolingLabels(), l => l.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Reads the pool lazily while it is enumerated, so a caller should finish with the result
    /// before ticking on.
    /// </summary>
    static IEnumerable<BonusTimeLabel> PoolingLabels()
    {
        foreach (var pooled in Fanfire.Game.Pool.PoolingManager.GetInstance().UsingObjects(HudPresenter.BonusTimePrefabName))
            if (pooled.SceneObject.GetComponent<BonusTimeLabel>() is { } label) yield return label;
    }

    [Fact]
    public void A_boss_enters_after_its_warning_doubled_and_its_death_moves_on_after_the_rest()
    {
        // The second wave's enemy is due at 50 s, far beyond this test, so the boss stays the only
        // active enemy.
        const string stage = """
            { "waves": [
              { "rest": 3, "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] },
              { "enemies": [ { "time": 50, "amount": 1, "enemy": 1 } ] } ] }
            """;
        using var k = new WaveKit(stage);
        k.F.StartAndPlay();
        k.F.Tick();
        Assert.True(k.Game.warningObject!.ActiveInHierarchy);
        // 1.9 s and then 0.2 s put the two checks on either side of the 2 s warning.
        k.F.TickSeconds(1.9f);
        Assert.Empty(k.ActiveEnemies());
        k.F.TickSeconds(0.2f);
        Assert.False(k.Game.warningObject.ActiveInHierarchy);
        var boss = Assert.Single(k.ActiveEnemies());
        Assert.Same(boss, k.Game.boss);
        Assert.Equal(new Vector3(1.5f), boss.Transform.LocalScale);

        // The bar fills from empty at 1 / bossDebutTime per second up to the ratio at its start (full), and only
        // then does the HUD show the live ratio.
        var bar = k.Game.bossHPProgressBar!;
        Assert.True(k.Game.isShowingBossHP);
        // The bar has then been filling for about 1.1 s, 0.1 s of it from the ticks before, and at
        // about half a bar per second stands near 0.55.
        k.F.TickSeconds(1f);
        Assert.True(k.Game.isShowingBossHP);
        Assert.InRange(bar.Value, 0.5f, 0.58f);
        // Lowered while the bar is still filling, so that the live ratio differs from the one the
        // fill heads for.
        boss.HP = 50f;
        k.F.TickSeconds(1.05f);
        Assert.False(k.Game.isShowingBossHP);
        k.F.Tick();
        // The player's own fire keeps chipping at the boss: the bar follows its live ratio.
        Assert.Equal(boss.HP / boss.MaxHP, bar.Value, 2);
        Assert.InRange(bar.Value, 0.3f, 0.5f);

        boss.HP = 0f;
        k.F.Tick();
        Assert.Null(k.Game.boss);
        Assert.True(k.Game.waveClearObject!.ActiveInHierarchy);
        // The boss is gone and the clear sign shows, but the wave number waits for the rest to
        // pass.
        Assert.Equal(0, k.Game.currentWave);
        k.F.TickSeconds(k.Game.waveClearAnimTime + 0.05f);
        Assert.False(k.Game.waveClearObject.ActiveInHierarchy);
        // Together with the wait above this makes 3.05 s whatever the animation's length, just
        // past the rest of 3 s. The new wave's clock must then have restarted, hence the limit of
        // four frames.
        k.F.TickSeconds(3f - k.Game.waveClearAnimTime);
        Assert.Equal(1, k.Game.currentWave);
        Assert.InRange(k.WaveClock, 0f, 4 * Frame);
        Assert.InRange(k.Game.waveCurrentDelayTime, 0f, 4 * Frame);
        Assert.Equal(0, k.Game.loopCount);
    }

    [Fact]
    public void After_the_last_boss_the_stage_wraps_one_loop_harder()
    {
        // The plain enemy beside the boss is the one to compare between passes: its numbers are
        // read on the first and again on the second.
        const string stage = """
            { "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 2 }, { "time": 0.5, "amount": 1, "enemy": 1 } ] } ] }
            """;
        using var k = new WaveKit(stage);
        k.F.StartAndPlay();
        k.F.TickSeconds(2.2f);
        var first = k.ActiveEnemies();
        Assert.Equal(2, first.Count);
        var enemy = first.Find(e => !e.isBoss)!;
        Assert.Equal(100f, enemy.MaxHP);
        k.Game.boss!.HP = 0f;
        // The enemy dies along with the boss, so that the one found later is a fresh spawn of the
        // second pass.
        enemy.HP = 0f;
        k.F.TickSeconds(1.2f);
        Assert.Equal(1, k.Game.loopCount);
        Assert.Equal(0, k.Game.currentWave);

        // Long enough for the enemy due at 0.5 s and for the boss's warning.
        k.F.TickSeconds(3f);
        var again = k.ActiveEnemies().Find(e => !e.isBoss && !e.isDead)!;
        Assert.Equal(150f, again.MaxHP);
        Assert.Equal(150f, again.HP);
        Assert.Equal(4, again.MaxAGI);
        Assert.Equal(4, again.AGI);
        Assert.Equal(int.MaxValue, again.STR);
        Assert.Equal(2f * 1.1f, again.moveParameters[0].rMoveSpeed, 4);
    }

    /// <summary>
    /// Hit points and agility grow by 1.5 per loop and orbit speed by 1.1. Agility is worked out
    /// from the base and cut to a whole number once: loop 3 gives 3 x 3.375 = 10.125, so 10, while
    /// cutting at each loop would go 3, 4, 6, 9.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 3, 1f)]
    [InlineData(1, 150f, 4, 1.1f)]
    [InlineData(2, 225f, 6, 1.21f)]
    [InlineData(3, 337.5f, 10, 1.331f)]
    public void Loop_scaling_multiplies_hit_points_agility_and_orbit_speed(int loop, float maxHP, int agi, float orbit)
    {
        using var k = new WaveKit(OneGroupStage(0f, """{ "time": 1, "amount": 1, "enemy": 1 }"""));
        k.F.StartAndPlay();
        // Set after the start but before the enemy's moment at 1 s: the scaling goes by the loop
        // count at the spawn.
        k.Game.loopCount = loop;
        k.F.TickSeconds(1.1f);
        var enemy = Assert.Single(k.ActiveEnemies());
        Assert.Equal(maxHP, enemy.MaxHP, 3);
        Assert.Equal(maxHP, enemy.HP, 3);
        Assert.Equal(agi, enemy.MaxAGI);
        Assert.Equal(2f * orbit, enemy.moveParameters[0].rMoveSpeed, 4);
    }

    [Fact]
    public void A_kill_gives_a_tenth_of_the_enemy_vitality_and_a_cleared_group_pays_a_negative_bonus_with_its_label()
    {
        using var k = new WaveKit(OneGroupStage(0f, """{ "time": 0, "amount": 1, "enemy": 1, "clearBonusHP": -2.7 }"""));
        k.F.StartAndPlay();
        k.F.Tick(2);
        var enemy = Assert.Single(k.ActiveEnemies());
        k.Player.HP = 40f;

        // Called directly, with no tick before the checks, so no drain blurs the numbers: 40 + 5 /
        // 10 = 40.5. The group's entry stays at zero enemies until HandleClearBonus pays and
        // removes it.
        k.Game.EnemyDeadCallback(enemy);
        Assert.Equal(40.5f, k.Player.HP, 4);
        Assert.Equal(0, k.Game.groupClearBonusDataTable![1].groupEnemyAmount);

        k.Game.HandleClearBonus();
        Assert.Equal(40.5f - 2.7f, k.Player.HP, 4);
        Assert.Empty(k.Game.groupClearBonusDataTable);
        var label = Assert.Single(PoolingLabels());
        // Sign and number are separate labels, and the number is cut, not rounded: 2.7 shows as 2,
        // though the player loses the full 2.7.
        Assert.Equal("-", label.signLabel!.Text);
        Assert.Equal("2", label.valueLabel!.Text);
    }

    [Fact]
    public void Hit_points_beyond_the_maximum_turn_into_score()
    {
        using var k = new WaveKit("""{ "waves": [ {} ] }""");
        k.F.StartAndPlay();
        k.Player.MaxHP = 100f;
        k.Player.HP = 95f;
        k.Game.score = 0f;
        // 95 + 10 is 5 above the maximum; the hit points stop at 100 and those 5 become the 278.3
        // points.
        k.Game.AddPlayTime(10f);
        Assert.Equal(100f, k.Player.HP);
        Assert.Equal(278.3f, k.Game.score, 2);

        // A loss comes off the hit points alone and leaves the score as it was.
        k.Game.AddPlayTime(-3f);
        Assert.Equal(97f, k.Player.HP);
        Assert.Equal(278.3f, k.Game.score, 2);
    }

    /// <summary>
    /// The area is 660 by 700 around zero, so its edges lie at 330 and 350 either way; a point
    /// inside stays put.
    /// </summary>
    [Theory]
    // left of and below the area: moved right to the left edge only
    [InlineData(-400f, -500f, -330f, -500f)]
    [InlineData(400f, 0f, 330f, 0f)]
    [InlineData(0f, -400f, 0f, -350f)]
    [InlineData(0f, 400f, 0f, 350f)]
    [InlineData(100f, 100f, 100f, 100f)]
    public void The_label_is_kept_inside_the_area_along_one_axis(float x, float y, float ex, float ey)
    {
        var moved = HudPresenter.KeepInsideArea(new Vector3(x, y, 0f), Vector3.Zero, 660, 700);
        Assert.Equal(new Vector3(ex, ey, 0f), moved);
    }

    [Fact]
    public void Random_pickups_land_on_the_columns_minus_five_to_four_and_fixed_ones_on_their_point()
    {
        // Sixty pickups with random columns, then a fixed one. The fixed one is read as index 60
        // below, which relies on the pickups being listed in spawn order.
        var groups = string.Join(", ", Enumerable.Repeat("""{ "id": 2, "time": 0 }""", 60)) + """, { "id": 3, "time": 0 }""";
        using var k = new WaveKit("{ \"waves\": [ { \"jewelries\": [ " + groups + " ] } ] }");
        k.F.StartAndPlay();
        k.F.Tick();
        var pickups = k.ActivePickups();
        Assert.Equal(61, pickups.Count);
        var columns = new HashSet<float>();
        foreach (var p in pickups.Take(60))
        {
            var local = p.Transform.LocalPosition;
            Assert.Equal(MathF.Round(local.X), local.X);
            Assert.InRange(local.X, -5f, 4f);
            Assert.Equal(2f, local.Z);
            Assert.Equal(0.5f, local.Y);
            columns.Add(local.X);
        }
        // There are ten whole columns from -5 to 4; asking for six of them in 60 draws leaves
        // chance almost no way to fail the test.
        Assert.True(columns.Count >= 6, "draws should cover the columns");
        Assert.Equal(new Vector3(1f, 0.5f, 3f), pickups[60].Transform.LocalPosition);
    }

    [Fact]
    public void A_group_waiting_between_enemies_spawns_no_more_after_the_player_died()
    {
        using var k = new WaveKit(OneGroupStage(0f, """{ "time": 0, "amount": 3, "delay": 1, "enemy": 1 }"""));
        k.F.StartAndPlay();
        k.F.Tick(2);
        Assert.Single(k.ActiveEnemies());
        // The player dies while the group waits for its second enemy, due at 1 s. The 3 s ticked
        // afterwards cover the moments of both remaining enemies.
        k.Player.HP = 0f;
        k.F.Tick(3);
        Assert.False(k.Game.inGame);
        k.F.TickSeconds(3f);
        Assert.Single(k.ActiveEnemies());
    }

    [Fact]
    public void An_empty_wave_list_plays_like_no_waves_with_one_warning()
    {
        using var k = new WaveKit("""{ "waves": [] }""");
        k.F.Log.ExpectWarning("empty waves list");
        k.F.StartAndPlay();
        k.F.TickSeconds(2f);
        // Starts a wave by hand to show that, with nothing to play, its sequence finishes within
        // two ticks and adds no second warning.
        var wave = k.Game.StartSequence(k.Game.NextWaveForTests());
        k.F.Tick(2);
        Assert.True(wave.IsFinished);
        Assert.Equal(1, k.F.Log.CountWarnings("empty waves list"));
        Assert.Empty(k.ActiveEnemies());
        Assert.True(k.Game.inGame);
    }
}
