namespace Fanfire.Desktop.FrameStats;

/// <summary>A run of consecutive frames: the first one's index, how many, and when it starts and how long it lasts.</summary>
public readonly record struct FrameWindow(int Start, int Length, double StartSeconds, double Seconds);
