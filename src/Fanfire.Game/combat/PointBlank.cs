using System.Numerics;

namespace Fanfire.Game.Combat;

/// <summary>
/// Enemies hold a bullet that would appear this close to the player: a shot born on top of the player can't be
/// seen, let alone dodged, and the player who flies up to an enemy should meet its fire, not be handed a death.
/// </summary>
public static class PointBlank
{
    /// <summary>Units on the field's plane within which an enemy bullet is not launched.</summary>
    public const float Radius = 1.5f;

    public static bool Holds(Vector3 bulletAt, Vector3 playerAt)
    {
        float dx = bulletAt.X - playerAt.X, dz = bulletAt.Z - playerAt.Z;
        return dx * dx + dz * dz < Radius * Radius;
    }
}
