namespace Fanfire.Game.GameFlow;

/// <summary>
/// What one difficulty does to enemy fire and toughness. Normal is all ones, so a game at Normal plays exactly as
/// the data is written. Easy is not just slower: it fires fewer, slower bullets less often at weaker enemies; the
/// hardest levels also run the attack phases the catalog keeps for them (<c>minDifficulty</c>).
/// </summary>
public sealed class DifficultyTable
{
    static readonly DifficultyTable Easy = new(bullets: 0.6f, speed: 0.8f, fireRate: 0.7f, hitPoints: 0.75f);
    static readonly DifficultyTable Normal = new(1f, 1f, 1f, 1f);
    static readonly DifficultyTable Hard = new(bullets: 1.35f, speed: 1.15f, fireRate: 1.25f, hitPoints: 1.3f);
    static readonly DifficultyTable Extreme = new(bullets: 1.75f, speed: 1.3f, fireRate: 1.5f, hitPoints: 1.6f);

    DifficultyTable(float bullets, float speed, float fireRate, float hitPoints)
    {
        BulletsFactor = bullets;
        SpeedFactor = speed;
        FireRateFactor = fireRate;
        HitPointsFactor = hitPoints;
    }

    /// <summary>Multiplies the bullets of a shot that fires more than one.</summary>
    public float BulletsFactor { get; }

    /// <summary>Multiplies a skill's bullet speed.</summary>
    public float SpeedFactor { get; }

    /// <summary>Multiplies a skill's shots per second.</summary>
    public float FireRateFactor { get; }

    /// <summary>Multiplies an enemy's MaxHP; a boss phase's thresholds are shares of it, so they scale along.</summary>
    public float HitPointsFactor { get; }

    public static DifficultyTable For(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => Easy,
        GameDifficulty.Hard => Hard,
        GameDifficulty.Extreme => Extreme,
        _ => Normal,
    };

    /// <summary>
    /// Bullets in one shot of a skill that asks for <paramref name="count"/>. A single bullet stays single (more
    /// would fly on top of each other); a row or ring of several keeps at least one, and a ring stays a full ring
    /// because the pattern spreads whatever count it gets over its arc.
    /// </summary>
    public int BulletsPerShot(int count)
    {
        if (count <= 1) return count;
        float scaled = MathF.Round(count * BulletsFactor, MidpointRounding.AwayFromZero);
        // Bounded so a huge count in the data cannot overflow; a shot that large is the pattern's to limit.
        return (int)Math.Clamp(scaled, 1f, 1_000_000f);
    }

    /// <summary>A skill's bullet speed; 0 or less (the template's own) is left to the template.</summary>
    public float BulletSpeed(float speed) => speed > 0f ? speed * SpeedFactor : speed;

    /// <summary>A skill's shots per second.</summary>
    public float FireRate(float attackRate) => attackRate * FireRateFactor;

    /// <summary>An enemy's maximum hit points, finite however large the record's value.</summary>
    public float MaxHP(float maxHP) => Math.Clamp(maxHP * HitPointsFactor, -float.MaxValue, float.MaxValue);
}
