namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// What a stretch of frames looked like. The percentiles (nearest rank) are over every frame; <see cref="Worst"/> and
/// <see cref="Over1_5x"/> leave out the loading frames, which <see cref="LoadingFrames"/> and
/// <see cref="LoadingWorst"/> tell apart. Times are in milliseconds; null where there was no frame to measure.
/// </summary>
public sealed record FrameTimeFigures(
    double? Median,
    double? P95,
    double? P99,
    double? Worst,
    int Over1_5x,
    int Frames,
    int LoadingFrames,
    double? LoadingWorst,
    int PeakBillboardsDrawn);
