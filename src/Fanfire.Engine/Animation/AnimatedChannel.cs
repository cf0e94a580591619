using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// One animated vector of one target (a transform's position, scale or angles, or a named colour), shared by
/// every clip of a player that drives it. Each frame the playing clips add weighted values per component; the
/// channel then writes the weighted mean of the components that some clip drove and leaves the others alone.
/// </summary>
internal sealed class AnimatedChannel
{
    Vector4 _sum;
    Vector4 _weight;

    public AnimatedChannel(Transform transform, AnimatedPropertyKind kind)
    {
        Transform = transform;
        Kind = kind;
    }

    public AnimatedChannel(IAnimatedColorTarget colorTarget, string colorName)
    {
        ColorTarget = colorTarget;
        ColorName = colorName;
        Kind = AnimatedPropertyKind.MaterialColor;
    }

    public Transform? Transform { get; }
    public IAnimatedColorTarget? ColorTarget { get; }
    public string? ColorName { get; }
    public AnimatedPropertyKind Kind { get; }

    public bool Matches(Transform transform, AnimatedPropertyKind kind) =>
        Kind == kind && ReferenceEquals(Transform, transform);

    public bool Matches(IAnimatedColorTarget target, string colorName) =>
        Kind == AnimatedPropertyKind.MaterialColor && ReferenceEquals(ColorTarget, target) && ColorName == colorName;

    public void Reset()
    {
        _sum = Vector4.Zero;
        _weight = Vector4.Zero;
    }

    public void Add(int component, float value, float weight)
    {
        switch (component)
        {
            case 0: _sum.X += value * weight; _weight.X += weight; break;
            case 1: _sum.Y += value * weight; _weight.Y += weight; break;
            case 2: _sum.Z += value * weight; _weight.Z += weight; break;
            default: _sum.W += value * weight; _weight.W += weight; break;
        }
    }

    public void Apply()
    {
        if (_weight == Vector4.Zero) return;
        if (Kind == AnimatedPropertyKind.MaterialColor)
        {
            ColorTarget!.SetAnimatedColor(ColorName!, Blend(ColorTarget.GetAnimatedColor(ColorName!)));
            return;
        }
        var t = Transform!;
        switch (Kind)
        {
            case AnimatedPropertyKind.LocalPosition: t.LocalPosition = Blend3(t.LocalPosition); break;
            case AnimatedPropertyKind.LocalScale: t.LocalScale = Blend3(t.LocalScale); break;
            default: t.LocalEulerAngles = Blend3(t.LocalEulerAngles); break;
        }
    }

    Vector3 Blend3(Vector3 current)
    {
        var v = Blend(new Vector4(current, 0f));
        return new Vector3(v.X, v.Y, v.Z);
    }

    Vector4 Blend(Vector4 current) => new(
        _weight.X > 0f ? _sum.X / _weight.X : current.X,
        _weight.Y > 0f ? _sum.Y / _weight.Y : current.Y,
        _weight.Z > 0f ? _sum.Z / _weight.Z : current.Z,
        _weight.W > 0f ? _sum.W / _weight.W : current.W);
}
