using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>
/// A box of full <see cref="Size"/> in local space. It collides as the axis-aligned bounds of the box after the
/// object's rotation and scale, exact for yaw in steps of 90 degrees and a little larger in between.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override bool NeedsRotation => true;

    private protected override WorldShape ComputeShape(Vector3 center, Vector3 absScale, in Matrix4x4 m)
    {
        var h = Vector3.Abs(_size) * 0.5f;
        // Rows of the matrix are the images of the local axes, scale included.
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new WorldShape(center, half, 0f);
    }
}
