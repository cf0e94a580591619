using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>World shape of a vertical capsule, shared by the capsule collider and the character controller.</summary>
internal static class VerticalCapsule
{
    public static WorldShape Shape(Vector3 center, Vector3 absScale, float radius, float height)
    {
        float r = (radius > 0f ? radius : 0f) * MathF.Max(absScale.X, absScale.Z);
        float h = (height > 0f ? height : 0f) * absScale.Y;
        float halfSegment = MathF.Max(0f, h * 0.5f - r);
        return new WorldShape(center, new Vector3(0f, halfSegment, 0f), r);
    }
}
