using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>
/// A vertical capsule body moved by code. It overlaps and collides like a <see cref="CapsuleCollider"/>, and
/// <see cref="Move"/> reports what it touches on the way to every behaviour on its object.
/// </summary>
public sealed class CharacterController : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>
    /// Moves the object by <paramref name="delta"/> in world space, then calls the controller-hit hook of every
    /// behaviour on this object once for each solid collider the capsule touched along the path (start
    /// included), in registration order. Triggers, colliders on this object and layers that do not meet this
    /// one are left out. There is no collision response: callers that must not pass through walls test the
    /// path with a sweep first. A disabled controller still moves and reports nothing.
    /// Returns the number of colliders touched.
    /// </summary>
    public int Move(Vector3 delta) => World.Physics.MoveController(this, delta);

    private protected override WorldShape ComputeShape(Vector3 center, Vector3 absScale, in Matrix4x4 localToWorld) =>
        VerticalCapsule.Shape(center, absScale, _radius, _height);
}
