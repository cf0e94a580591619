namespace Fanfire.Desktop.FrameStats;

/// <summary>The last second of frames at a glance: frames per second, and the median and longest frame in milliseconds.</summary>
public readonly record struct RecentFrameFigures(double FramesPerSecond, double MedianMilliseconds, double WorstMilliseconds);
