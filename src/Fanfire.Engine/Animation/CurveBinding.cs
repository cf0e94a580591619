namespace Fanfire.Engine.Animation;

/// <summary>A clip curve resolved against one player's hierarchy: the channel and component it drives.</summary>
internal readonly record struct CurveBinding(AnimatedChannel Channel, int Component, AnimationCurve Curve);
