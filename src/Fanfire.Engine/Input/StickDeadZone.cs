using System.Numerics;

namespace Fanfire.Engine.Input;

/// <summary>
/// How far a stick travels before it counts, so a worn stick resting off centre does not drift the player. One
/// object is shared by the device that reads the sticks and the setting that changes it, so a change applies at once.
/// </summary>
public sealed class StickDeadZone
{
    public const float Default = 0.15f;
    public const float Smallest = 0.05f;
    public const float Largest = 0.5f;

    float _radius = Default;

    /// <summary>The travel treated as rest, kept within <see cref="Smallest"/>..<see cref="Largest"/>.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? Math.Clamp(value, Smallest, Largest) : Default;
    }

    /// <summary>Radial dead zone rescaled so the stick still reaches full travel.</summary>
    public Vector2 Apply(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= _radius) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - _radius) / (1f - _radius));
        return stick * (scaled / length);
    }
}
