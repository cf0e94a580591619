using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Combat;

/// <summary>
/// Marks a trigger volume around a character as its graze sensor. It does nothing itself: an enemy bullet that
/// leaves the volume without having hit <see cref="owner"/> credits the graze (see <see cref="Bullet"/>).
/// </summary>
public sealed class GrazeCollider : Component
{
    /// <summary>The character whose bomb gauge a graze charges.</summary>
    public Actor? owner;

    /// <summary>Grazes credited through this sensor since it was made (run statistics).</summary>
    public int grazeCount;
}
