namespace Fanfire.Benchmarks.StageCheck;

/// <summary>One unfair spawn: seconds since its wave began, where it appeared (x, z) and which rule it broke.</summary>
public sealed record UnfairMoment(float Time, float X, float Z, string Kind);
