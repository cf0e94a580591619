namespace Fanfire.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds (both included); equal bounds give a constant.</summary>
public readonly struct FloatRange
{
    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public FloatRange(float constant) : this(constant, constant) { }

    public float Min { get; }
    public float Max { get; }

    /// <summary>The value at fraction t (0..1) of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float At(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float constant) => new(constant);
}
