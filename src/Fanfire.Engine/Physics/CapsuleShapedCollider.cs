using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>
/// The vertical capsule shared by <see cref="CapsuleCollider"/> and <see cref="CharacterController"/>:
/// <see cref="Height"/> is the full height, caps included. In world space the radius is scaled by the larger of
/// the x and z lossy scale, the height by the y scale; a height below twice the radius leaves a sphere.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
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

    private protected override WorldShape ComputeShape(Vector3 center, Vector3 absScale, in Matrix4x4 localToWorld) =>
        VerticalCapsule.Shape(center, absScale, _radius, _height);
}
