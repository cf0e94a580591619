using System.Numerics;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Sweeps of one <see cref="WorldShape"/> along a straight path against another. A moving core box against a
/// fixed core box is a ray against the sum of both cores grown by both radii (a rounded box), which is solved
/// exactly: a slab test against the grown box, then the rounded edge or corner where the ray enters outside
/// more than one face of the core.
/// </summary>
internal static class ShapeSweep
{
    const float Epsilon = 1e-12f;

    /// <summary>
    /// Distance along the unit <paramref name="direction"/> at which <paramref name="moving"/> first touches
    /// <paramref name="target"/>, within <paramref name="maxDistance"/>; 0 when they already overlap.
    /// </summary>
    public static bool Sweep(in WorldShape moving, Vector3 direction, float maxDistance, in WorldShape target,
        out float distance)
    {
        distance = 0f;
        if (WorldShape.Overlap(moving, target)) return true;
        if (!(maxDistance > 0f) || direction == Vector3.Zero) return false;

        var half = target.CoreHalf + moving.CoreHalf;
        float radius = target.Radius + moving.Radius;
        var origin = moving.Center;
        var coreMin = target.Center - half;
        var coreMax = target.Center + half;

        if (!SlabEntry(origin, direction, coreMin - new Vector3(radius), coreMax + new Vector3(radius), maxDistance,
                out float entry))
            return false;

        var p = origin + direction * entry;
        int below = (p.X < coreMin.X ? 1 : 0) | (p.Y < coreMin.Y ? 2 : 0) | (p.Z < coreMin.Z ? 4 : 0);
        int above = (p.X > coreMax.X ? 1 : 0) | (p.Y > coreMax.Y ? 2 : 0) | (p.Z > coreMax.Z ? 4 : 0);
        int outside = below | above;
        int outsideCount = BitOperations.PopCount((uint)outside);

        if (outsideCount <= 1)
        {
            distance = entry; // on a flat face of the grown box
            return true;
        }

        // Corner of the core nearest the entry point: the max side where the point is above, else the min side.
        var corner = new Vector3(
            (above & 1) != 0 ? coreMax.X : coreMin.X,
            (above & 2) != 0 ? coreMax.Y : coreMin.Y,
            (above & 4) != 0 ? coreMax.Z : coreMin.Z);

        float best = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            int bit = 1 << axis;
            // In an edge region only the edge along the one axis the point is inside on is rounded;
            // at a corner all three edges meeting there are candidates.
            if (outsideCount == 2 && (outside & bit) != 0) continue;
            var far = corner;
            SetAxis(ref far, axis, GetAxis(corner, axis) == GetAxis(coreMin, axis) ? GetAxis(coreMax, axis) : GetAxis(coreMin, axis));
            if (RayCapsule(origin, direction, corner, far, radius, out float t) && t < best) best = t;
        }
        if (best > maxDistance) return false;
        distance = best;
        return true;
    }

    /// <summary>Entry distance of a ray into an axis-aligned box, clipped to [0, maxDistance].</summary>
    static bool SlabEntry(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float entry)
    {
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = GetAxis(origin, axis), d = GetAxis(direction, axis);
            float lo = GetAxis(min, axis), hi = GetAxis(max, axis);
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < lo || o > hi) { entry = 0f; return false; }
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { entry = 0f; return false; }
        }
        entry = tMin;
        return true;
    }

    /// <summary>Ray (unit direction, origin outside) against the capsule around segment a-b.</summary>
    static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = float.MaxValue;
        bool hit = false;
        var ab = b - a;
        float lengthSq = ab.LengthSquared();
        if (lengthSq > Epsilon)
        {
            var ao = origin - a;
            float abd = Vector3.Dot(ab, direction), abao = Vector3.Dot(ab, ao);
            var m = direction - ab * (abd / lengthSq);
            var n = ao - ab * (abao / lengthSq);
            float qa = m.LengthSquared(), qb = Vector3.Dot(m, n), qc = n.LengthSquared() - radius * radius;
            // Only a ray starting outside the infinite cylinder can enter through its side.
            if (qa > Epsilon && qc > 0f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = (abao + tc * abd) / lengthSq;
                    if (tc >= 0f && s >= 0f && s <= 1f) { t = tc; hit = true; }
                }
            }
        }
        if (RaySphere(origin, direction, a, radius, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(origin, direction, b, radius, out float tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    static float GetAxis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
