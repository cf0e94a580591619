/*
 * Plays a boss with three phases on a running scene and checks what ends a phase, hit points or
 * time, and what that end does to the HUD, the wave and the enemy bullets in flight. The tests
 * take a kit and a boss from BossOnField, then either set the boss's hit points or let game time
 * pass, and must dispose the kit themselves. The bullet tests place pooled bullets through Fire
 * and freeze them with Still, so that the counts around a cancel are exact.
 */
using System.Numerics;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Tests.Waves;

/// <summary>A boss fighting in three phases on the shipped scene: thresholds, timers, the HUD and the cancel.</summary>
public class BossPhaseTests
{
    const string BulletPath = "Prefab/EnemyBulletSmall";

    // Boss 3: so many hit points that the player's own fire hardly moves them, phases ending at 60 % (or after 10 s), 20 % (or 5 s) and 0 % (or 4 s).
    const string PhasedBoss = """
        [
          { "id": 3, "actor": { "x": 0, "y": 5, "isBoss": true, "prefabName": "Test/Enemy", "Team": 1, "MaxHP": 100000, "AGI": 1, "VIT": 5,
            "phases": [
              { "name": "Crimson Lattice", "endHPRate": 60, "timeLimit": 10 },
              { "name": "Second", "endHPRate": 20, "timeLimit": 5 },
              { "name": "Last", "timeLimit": 4 } ] } }
        ]
        """;

    /// <summary>
    /// The empty second wave keeps the boss's wave from being the last one, so its defeat does not
    /// wrap the stage.
    /// </summary>
    const string Stage = """{ "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 3 } ] }, { "enemies": [] } ] }""";

    /// <summary>
    /// Ticks until the boss has entered, then one frame more before a test reads its phase and the
    /// HUD. The caller owns the returned kit.
    /// </summary>
    static (WaveKit Kit, AIActor Boss) BossOnField()
    {
        var k = new WaveKit(Stage, PhasedBoss);
        k.F.StartAndPlay();
        k.F.TickUntil(() => k.Game.boss != null, 5f, "the boss to enter");
        k.F.Tick();
        return (k, (AIActor)k.Game.boss!);
    }

    [Fact]
    public void A_phase_ends_at_its_hit_point_share_and_the_hud_shows_the_next_ones_name_and_timer()
    {
        var (k, boss) = BossOnField();
        using var _ = k;
        Assert.Equal(0, boss.CurrentPhaseIndex);
        Assert.Equal("Crimson Lattice", k.Game.bossPhaseLabel!.Text);

        // 60,100 of 100,000 is 60.1 %, just above the first phase's end at 60 %; the next value,
        // 60,000, is that share itself.
        boss.HP = 60_100f;
        k.F.Tick();
        Assert.Equal(0, boss.CurrentPhaseIndex);
        boss.HP = 60_000f;
        k.F.Tick(2);
        Assert.Equal(1, boss.CurrentPhaseIndex);
        Assert.Equal("Second", k.Game.bossPhaseLabel.Text);
        Assert.Equal("5", k.Game.bossPhaseTimeLabel!.Text);
        Assert.True(k.Game.bossPhaseTimeLabel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_phase_timer_drops_the_hit_points_to_its_share_and_the_next_phase_begins()
    {
        var (k, boss) = BossOnField();
        using var _ = k;
        // 9.9 s stays short of the 10 s limit and the following 0.2 s crosses it. The hit points
        // then drop to 60 % of 100,000 = 60,000; the 100 below that in the range is room for the
        // player's own fire.
        k.F.TickSeconds(9.9f);
        Assert.Equal(0, boss.CurrentPhaseIndex);
        Assert.InRange(boss.HP, 99_000f, 100_000f);
        k.F.TickSeconds(0.2f);
        Assert.Equal(1, boss.CurrentPhaseIndex);
        Assert.InRange(boss.HP, 59_900f, 60_000f);
    }

    [Fact]
    public void The_last_phase_timer_defeats_the_boss_and_ends_the_wave_without_the_kill_reward()
    {
        var (k, boss) = BossOnField();
        using var _ = k;
        // 20 % lies at or below the ends of both the first and the second phase, so the boss moves
        // on to the last one, index 2, without waiting for a timer.
        boss.HP = 20_000f;
        k.F.TickUntil(() => boss.CurrentPhaseIndex == 2, 1f, "the last phase");
        k.F.TickSeconds(3.9f);
        // Read about 0.1 s before the 4 s limit, so that little drain can build up to hide a
        // reward of 0.5.
        float hpBefore = k.Player.HP;
        k.F.TickUntil(() => k.Game.boss is null, 1f, "the timer to defeat the boss");

        Assert.True(boss.DefeatedByTime);
        Assert.Equal(1, k.Game.bossKillCount);
        Assert.True(k.Game.waveClearObject!.ActiveInHierarchy);
        // A kill would have added VIT / 10 = 0.5; only the drain shows.
        Assert.True(k.Player.HP < hpBefore, $"{k.Player.HP} after, {hpBefore} before");
    }

    [Fact]
    public void A_phase_end_turns_every_enemy_bullet_into_a_token_that_pays_when_it_reaches_the_player()
    {
        var (k, boss) = BossOnField();
        using var _ = k;
        var tokens = k.Game.scoreTokens!;
        var pool = PoolingManager.GetInstance();
        const int Fired = 40;
        // Forty bullets in a row from x = -4 to x = 3.8, all owned by the boss; the one after them
        // belongs to the player and must outlive the cancel.
        for (int i = 0; i < Fired; i++) Still(Fire(boss, pool, new Vector3(-4f + 0.2f * i, 0.5f, 6f)));
        var own = Still(Fire(k.Player, pool, new Vector3(0f, 0.5f, 2f)));
        k.F.Tick();

        // The score also grows with time survived, so both score and clock are noted here and that
        // share is taken off before the tokens' pay is compared.
        float before = k.Game.score;
        float startedAt = k.F.World.Time.Time;
        boss.HP = 60_000f;
        k.F.Tick();
        Assert.Equal(Fired, tokens.Count);
        Assert.Equal(0, ActiveEnemyBullets(pool, boss));
        Assert.True(own.SceneObject.ActiveInHierarchy, "the player's own bullet stays");
        Assert.Equal(Fired, k.Game.Cancel.CancelledCount);

        // No token has arrived yet: the score may have moved only by what a single tick brings.
        Assert.InRange(k.Game.score - before, 0f, 10f);
        k.F.TickUntil(() => tokens.Count == 0, 3f, "the tokens to reach the player");
        float survived = k.Game.scoreRate * (k.F.World.Time.Time - startedAt);
        Assert.Equal(Fired * tokens.pointsPerToken, k.Game.score - before - survived, 0.5f);
    }

    // Guards the cancel allocating per bullet: a screen full of bullets must turn into tokens in one quiet frame.
    [Fact]
    public void A_cancel_of_a_full_screen_allocates_nothing_once_the_tokens_are_warm()
    {
        var (k, boss) = BossOnField();
        using var _ = k;
        var pool = PoolingManager.GetInstance();
        const int Fired = 600;
        // A cost per bullet shows in every warm round; the runtime's own one-off work (a method moving to its
        // optimised code while the suite runs) may land in one of them, so the quietest warm round counts.
        long quietest = long.MaxValue;
        // Round 0 fills the pools and is not counted; rounds 1 to 3 are.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < Fired; i++) Still(Fire(boss, pool, new Vector3(-5f + 0.016f * i, 0.5f, 6f - 0.005f * i)));
            k.F.Tick();
            // Only the cancel call stands between the two readings, so neither firing, ticking nor
            // the asserts add to the count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int cancelled = k.Game.CancelEnemyBullets();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(Fired, cancelled);
            if (round > 0) quietest = Math.Min(quietest, allocated);
            // The tokens have to be gone before the next round, which can then reuse them instead
            // of making more.
            k.F.TickUntil(() => k.Game.scoreTokens!.Count == 0, 3f, "the tokens to arrive");
        }
        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// Takes a bullet from the pool and gives it an owner and a place before activating it. The
    /// owner decides the side, which is what the cancel and ActiveEnemyBullets go by.
    /// </summary>
    static Bullet Fire(Actor owner, PoolingManager pool, Vector3 at)
    {
        var obj = pool.GetObject(BulletPath)!;
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Setup(owner, 1f, 1, false);
        obj.Transform.Position = at;
        obj.SetActive(true);
        return bullet;
    }

    /// <summary>
    /// Stops a bullet where it was placed, so that it can neither leave the field nor hit anyone
    /// before the cancel. Returns the same bullet, to wrap around Fire.
    /// </summary>
    static Bullet Still(Bullet bullet)
    {
        bullet.speed = 0f;
        return bullet;
    }

    /// <summary>
    /// Counts by team as well as by activity, since the player's bullet in these tests comes from
    /// the same prefab. An object without a Bullet compares as null and is not counted.
    /// </summary>
    static int ActiveEnemyBullets(PoolingManager pool, Actor boss)
    {
        int n = 0;
        foreach (var pooled in pool.UsingObjects(BulletPath))
            if (pooled.SceneObject.ActiveInHierarchy && pooled.SceneObject.GetComponent<Bullet>()?.Team == boss.Team) n++;
        return n;
    }
}
