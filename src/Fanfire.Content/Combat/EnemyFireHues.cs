using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Combat;

/// <summary>One palette's hue for each enemy bullet kind.</summary>
public sealed record EnemyFireHues(Color SmallRound, Color LargeRound, Color Needle, Color Orb)
{
    /// <summary>The hues smallest kind first, as <see cref="BulletTemplates.EnemyKinds"/> lists the kinds.</summary>
    public Color[] InKindOrder() => [SmallRound, LargeRound, Needle, Orb];
}
