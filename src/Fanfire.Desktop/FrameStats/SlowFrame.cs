namespace Fanfire.Desktop.FrameStats;

/// <summary>A frame the player may have felt as a hitch: when it began (seconds after the first frame), how long it took, and what it drew.</summary>
public readonly record struct SlowFrame(double AtSeconds, float Milliseconds, int BillboardsDrawn);
