namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// One displayed frame as the player saw it: the time from its start to the next frame's start, the billboards
/// (bullets of both sides, sparks, the player's marker) it drew, and whether the game marked it as loading something.
/// </summary>
public readonly record struct FrameSample(float Milliseconds, int BillboardsDrawn, bool Loading);
