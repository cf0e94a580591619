using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Every collider shape in world space, written one way: an axis-aligned core box grown by a radius.
/// A sphere is a point core with a radius, a vertical capsule is a vertical segment core (zero width) with a
/// radius, and a box is a box core with no radius. The distance between two axis-aligned boxes separates per
/// axis, so one branch-free test covers every pair of shapes exactly.
/// </summary>
internal readonly struct WorldShape
{
    public readonly Vector3 Center;
    public readonly Vector3 CoreHalf;
    public readonly float Radius;

    public WorldShape(Vector3 center, Vector3 coreHalf, float radius)
    {
        Center = center;
        CoreHalf = coreHalf;
        Radius = radius;
    }

    /// <summary>Half size of the shape's bounds on each axis.</summary>
    public Vector3 BoundsHalf => CoreHalf + new Vector3(Radius);

    public Vector3 Min => Center - BoundsHalf;
    public Vector3 Max => Center + BoundsHalf;

    public bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(CoreHalf.X) && float.IsFinite(CoreHalf.Y) && float.IsFinite(CoreHalf.Z) &&
        float.IsFinite(Radius);

    /// <summary>Closed shapes: touching counts as overlapping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        var gap = Vector3.Max(Vector3.Zero, Vector3.Abs(a.Center - b.Center) - (a.CoreHalf + b.CoreHalf));
        float reach = a.Radius + b.Radius;
        return gap.LengthSquared() <= reach * reach;
    }

    /// <summary>The point of this shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var onCore = Vector3.Clamp(p, Center - CoreHalf, Center + CoreHalf);
        var away = p - onCore;
        float length = away.Length();
        if (length <= Radius) return p;
        return onCore + away * (Radius / length);
    }
}
