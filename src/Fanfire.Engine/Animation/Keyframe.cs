namespace Fanfire.Engine.Animation;

/// <summary>One value of a curve at one time.</summary>
public readonly record struct Keyframe(float Time, float Value);
