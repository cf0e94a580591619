using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>
/// A vertical capsule body moved by code. It overlaps and collides like a <see cref="CapsuleCollider"/>, and
/// <see cref="Move"/> reports what it touches on the way to every behaviour on its object.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{

    /// <summary>
    /// Moves the object by <paramref name="delta"/> in world space, then calls the controller-hit hook of every
    /// behaviour on this object once for each solid collider the capsule touched along the path (start
    /// included), in registration order. Triggers, colliders on this object and layers that do not meet this
    /// one are left out. There is no collision response: callers that must not pass through walls test the
    /// path with a sweep first. A disabled controller still moves and reports nothing.
    /// Returns the number of colliders touched.
    /// </summary>
    public int Move(Vector3 delta) => World.Physics.MoveController(this, delta);
}
