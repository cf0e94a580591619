using Fanfire.Content.Combat;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Enemies;

/// <summary>The shipped final bosses fill the field in their last phase on the hardest difficulty.</summary>
public sealed class FinalBossDensityTests
{
    const string StagePath = "Test/boss-stage";

    [Theory]
    [InlineData(51, 800)]    // the first stage's final boss
    [InlineData(53, 1500)]   // the second stage's
    public void The_last_phase_keeps_its_floor_of_enemy_bullets_alive_on_extreme(int bossId, int floor)
    {
        // Guards the skills, the Extreme-only attack phases and the difficulty table against thinning the finale.
        Catalogs.ResetForTests();
        using var f = new GameSceneFixture();
        f.Resources.RegisterText(StagePath, $$"""{ "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": {{bossId}} } ] }, { "enemies": [] } ] }""");
        f.Game.stageFileName = StagePath;
        f.Tick();
        f.Game.SetDifficulty(GameDifficulty.Extreme);
        f.StartAndPlay();
        f.TickUntil(() => f.Game.boss != null, 5f, "the boss to enter");
        var boss = (AIActor)f.Game.boss!;

        // Straight to the last phase: each earlier phase ends at its hit-point share.
        var phases = ActorDataObject.GetActor(bossId)!.actor!.phases!;
        for (int i = 0; i < phases.Count - 1; i++)
        {
            f.TickUntil(() => boss.CurrentPhaseIndex == i, 5f, "phase " + i);
            boss.HP = boss.MaxHP * phases[i].endHPRate / 100f;
        }
        f.TickUntil(() => boss.CurrentPhaseIndex == phases.Count - 1, 5f, "the last phase");

        int peak = 0;
        // The slowest bullets live their whole 8 s, so the field is full after about 9 s.
        for (int frame = 0; frame < (int)(12f / GameSceneFixture.Frame); frame++)
        {
            f.Player.HP = f.Player.MaxHP;
            boss.HP = boss.MaxHP * 0.3f;
            f.Tick();
            peak = Math.Max(peak, EnemyBulletsAlive());
        }
        Assert.True(peak >= floor, $"boss {bossId}: {peak} enemy bullets at most, below {floor}");
    }

    static int EnemyBulletsAlive()
    {
        int alive = 0;
        foreach (var kind in BulletTemplates.EnemyKinds)
            foreach (var pooled in PoolingManager.GetInstance().UsingObjects(kind))
                if (pooled.SceneObject.ActiveInHierarchy) alive++;
        return alive;
    }
}
