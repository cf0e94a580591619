using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Game.Combat;

namespace Fanfire.Game.Autoplay;

/// <summary>What a reader of the field takes from a bullet, on the field's plane (x, z).</summary>
public static class BulletReading
{
    /// <summary>The radius a bullet template without a sphere is taken to have.</summary>
    public const float FallbackRadius = 0.15f;

    /// <summary>A bullet of another team than <paramref name="team"/>, fired by none of its characters.</summary>
    public static bool IsHostile(Bullet bullet, int team) =>
        bullet.Team != team && !(bullet.owner is { Team: var ownerTeam } && ownerTeam == team);

    /// <summary>The straight flight along the bullet's heading, in units per second.</summary>
    public static Vector2 Velocity(Bullet bullet)
    {
        float a = (90f - bullet.Transform.LocalEulerAngles.Y) * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * bullet.speed;
    }

    /// <summary>The radius it hits with, scale included.</summary>
    public static float Radius(Bullet bullet) =>
        (bullet.GetComponent<SphereCollider>()?.Radius ?? FallbackRadius) * bullet.Transform.LocalScale.X;
}
