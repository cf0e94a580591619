using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>One collider met by a sweep.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }

    /// <summary>How far the swept shape travelled before touching; 0 when it overlapped at the start.</summary>
    public float Distance { get; }

    /// <summary>The point of the collider nearest the swept shape's centre at that distance.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector from <see cref="Point"/> towards the swept centre; zero when the centre was inside.</summary>
    public Vector3 Normal { get; }

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"{Collider.Name} at {Distance}";
}
