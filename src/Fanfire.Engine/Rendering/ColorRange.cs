namespace Fanfire.Engine.Rendering;

/// <summary>A colour drawn between two colours; equal ends give a constant.</summary>
public readonly struct ColorRange
{
    public ColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public ColorRange(Color constant) : this(constant, constant) { }

    public Color Min { get; }
    public Color Max { get; }

    public Color At(float t) => Color.LerpUnclamped(Min, Max, t);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
