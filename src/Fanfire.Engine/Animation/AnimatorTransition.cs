namespace Fanfire.Engine.Animation;

/// <summary>Leaves <see cref="From"/> for <see cref="To"/> when the parameter equals <see cref="When"/>, cross-fading.</summary>
public sealed record AnimatorTransition(AnimatorState From, AnimatorState To, string Parameter, bool When, float FadeLength);
