using System.Numerics;

namespace Fanfire.Engine.UI.Tweens;

/// <summary>Scales its object (and so every widget below it).</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = Vector3.Lerp(From, To, t);
}
