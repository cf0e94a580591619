namespace Fanfire.Engine.Animation;

/// <summary>
/// A curve of a clip on one property of the object at <see cref="Path"/> below the player's object
/// ("" is the player's object itself, "Body/Arm" walks child names).
/// </summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
