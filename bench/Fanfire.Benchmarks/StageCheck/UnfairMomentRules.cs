using System.Numerics;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>What makes a spawn unfair: something a player cannot answer however well they play.</summary>
public enum UnfairKind
{
    /// <summary>An enemy bullet appeared within <see cref="UnfairMomentRules.BulletSpawnDistance"/> of the player.</summary>
    BulletTooClose,

    /// <summary>An enemy appeared within <see cref="UnfairMomentRules.EnemySpawnDistance"/> of the player.</summary>
    EnemyOnPlayer,

    /// <summary>A bullet heading into the player reaches it sooner than the player can step out of its path.</summary>
    TooFastToDodge,
}

/// <summary>The player at the moment something appears, on the field's plane (x, z).</summary>
public readonly record struct PlayerAtSpawn(Vector2 Position, float HitRadius, float Speed);

/// <summary>
/// The rules that judge a spawn, on the field's plane. The bench's README gives them in words; the checker's
/// report counts each kind per wave.
/// </summary>
public static class UnfairMomentRules
{
    public const float BulletSpawnDistance = 1.5f;
    public const float EnemySpawnDistance = 1f;
    /// <summary>Seconds a player needs to see a bullet and start moving.</summary>
    public const float ReactionTime = 0.25f;

    public static bool BulletTooClose(Vector2 bullet, PlayerAtSpawn player) =>
        Vector2.Distance(bullet, player.Position) < BulletSpawnDistance;

    public static bool EnemyOnPlayer(Vector2 enemy, PlayerAtSpawn player) =>
        Vector2.Distance(enemy, player.Position) < EnemySpawnDistance;

    /// <summary>
    /// A bullet at <paramref name="at"/> flying at <paramref name="velocity"/> is too fast when its heading hits the
    /// standing player and it touches the player sooner than the player can get out of the way: half the sum of
    /// the two hit radii at the player's speed, after <see cref="ReactionTime"/>. A bullet that already touches
    /// the player when it appears can never be dodged.
    /// </summary>
    public static bool TooFastToDodge(Vector2 at, Vector2 velocity, float bulletRadius, PlayerAtSpawn player) =>
        TimeToContact(at, velocity, bulletRadius + player.HitRadius, player.Position) is { } contact
        && contact < TimeToDodge(bulletRadius, player);

    /// <summary>Seconds the player needs to step out of a bullet's path.</summary>
    public static float TimeToDodge(float bulletRadius, PlayerAtSpawn player) =>
        player.Speed > 0f ? 0.5f * (bulletRadius + player.HitRadius) / player.Speed + ReactionTime : float.PositiveInfinity;

    /// <summary>Seconds until a bullet on a straight flight touches a standing target; null when it passes by or flies away.</summary>
    public static float? TimeToContact(Vector2 at, Vector2 velocity, float reach, Vector2 target)
    {
        var toTarget = target - at;
        float distance2 = toTarget.LengthSquared();
        if (distance2 <= reach * reach) return 0f;
        float speed = velocity.Length();
        if (speed <= 0f) return null;
        float along = Vector2.Dot(toTarget, velocity / speed);
        if (along <= 0f) return null;
        float side2 = distance2 - along * along;
        if (side2 >= reach * reach) return null;
        return (along - MathF.Sqrt(reach * reach - side2)) / speed;
    }
}
