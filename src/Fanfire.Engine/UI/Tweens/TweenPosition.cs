using System.Numerics;

namespace Fanfire.Engine.UI.Tweens;

/// <summary>Moves its object's local position (canvas pixels under a UI root).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Transform.LocalPosition = Vector3.Lerp(From, To, t);
}
