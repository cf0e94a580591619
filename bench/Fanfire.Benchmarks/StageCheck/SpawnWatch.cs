using System.Numerics;
using Fanfire.Game.Actors;
using Fanfire.Game.Autoplay;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// Looks over the pool's objects in use once a frame, between frames, and judges what came into play since the
/// last look: a bullet or an enemy whose activation time is later than the last look is new. It reads what the
/// game keeps anyway, so the engine's frame is not touched.
/// </summary>
public sealed class SpawnWatch
{
    float _lastLook = float.NegativeInfinity;

    /// <summary>Enemy bullets in play at the last look.</summary>
    public int BulletsAlive { get; private set; }

    /// <summary>
    /// Judges every enemy bullet and enemy that appeared since the last look against the player as it stands
    /// now, handing each broken rule to <paramref name="report"/> with the spawn's place; counts the enemy bullets.
    /// </summary>
    public void Look(ActionActor player, float now, Action<UnfairKind, Vector2> report)
    {
        var pool = PoolingManager.GetInstance();
        var origin = player.Transform.Position;
        float hitRadius = player.colliders is { Count: > 0 } list && list[0] is { } capsule ? capsule.Radius : 0.14f;
        var me = new PlayerAtSpawn(new Vector2(origin.X, origin.Z), hitRadius, player.moveSpeed);
        int alive = 0;
        foreach (var obj in new InPlayObjects(pool))
        {
            var position = obj.Transform.Position;
            var at = new Vector2(position.X, position.Z);
            if (obj.GetComponent<Bullet>() is { } bullet)
            {
                if (!BulletReading.IsHostile(bullet, player.Team)) continue;
                alive++;
                if (bullet.startTime <= _lastLook) continue;
                var velocity = BulletReading.Velocity(bullet);
                // Seen up to a frame after it was launched: judged where it appeared.
                var launchedAt = at - velocity * (now - bullet.startTime);
                if (UnfairMomentRules.BulletTooClose(launchedAt, me)) report(UnfairKind.BulletTooClose, launchedAt);
                if (UnfairMomentRules.TooFastToDodge(launchedAt, velocity, BulletReading.Radius(bullet), me))
                    report(UnfairKind.TooFastToDodge, launchedAt);
            }
            else if (obj.GetComponent<AIActor>() is { isDead: false } enemy && enemy.Team != player.Team
                     && enemy.startTime > _lastLook && UnfairMomentRules.EnemyOnPlayer(at, me))
            {
                report(UnfairKind.EnemyOnPlayer, at);
            }
        }
        BulletsAlive = alive;
        _lastLook = now;
    }
}
