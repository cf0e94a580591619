using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override WorldShape ComputeShape(Vector3 center, Vector3 absScale, in Matrix4x4 localToWorld)
    {
        float scale = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new WorldShape(center, Vector3.Zero, NonNegative(_radius) * scale);
    }
}
