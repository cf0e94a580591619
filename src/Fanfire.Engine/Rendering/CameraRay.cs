using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>A half-line from a camera into the world; <see cref="Direction"/> has unit length.</summary>
public readonly struct CameraRay
{
    public CameraRay(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
