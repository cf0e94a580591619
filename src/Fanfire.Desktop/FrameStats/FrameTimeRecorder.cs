using System.Diagnostics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Timing;

namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// Records every displayed frame of a window run (<see cref="FrameSample"/>) and when the first one reached the screen.
/// The host calls <see cref="BeginFrame"/> at the top of each frame and <see cref="Presented"/> after it is shown.
/// Samples go into fixed chunks made once per <see cref="ChunkLength"/> frames, so a steady frame allocates nothing
/// and no chunk lands on the large-object heap.
/// </summary>
public sealed class FrameTimeRecorder
{
    /// <summary>4,096 samples of 12 B: about 48 KB, under the large-object heap's 85,000 B.</summary>
    public const int ChunkLength = 4096;

    public const double DefaultFrameRate = 60.0;

    // Room for an hour and more at 60 Hz before the chunk list itself grows.
    readonly List<FrameSample[]> _chunks = new(64);
    readonly FrameTiming _timing;
    int _usedInLastChunk = ChunkLength;
    long _frameStartedAt;
    bool _framePending;
    bool _firstFramePresented;

    public FrameTimeRecorder(FrameTiming timing) => _timing = timing;

    /// <summary>
    /// The frame rate the run aims at, which the frame pacing sets; a frame longer than 1.5 times its period counts
    /// as over the target. Zero, negative or not finite (no cap) measures against <see cref="DefaultFrameRate"/>.
    /// </summary>
    public double TargetFrameRate { get; set; } = DefaultFrameRate;

    public double TargetFrameMilliseconds =>
        1000.0 / (TargetFrameRate > 0 && double.IsFinite(TargetFrameRate) ? TargetFrameRate : DefaultFrameRate);

    /// <summary>Time from the process start to the first presented frame; null until then, or when the start is unknown.</summary>
    public double? FirstFrameMilliseconds { get; private set; }

    /// <summary>Frames recorded: every frame whose successor began.</summary>
    public int Count => _chunks.Count == 0 ? 0 : (_chunks.Count - 1) * ChunkLength + _usedInLastChunk;

    /// <summary>Closes the previous frame, which drew <paramref name="billboardsDrawnLastFrame"/>, and starts timing this one.</summary>
    public void BeginFrame(int billboardsDrawnLastFrame)
    {
        long now = Stopwatch.GetTimestamp();
        // A mark set since the last call belongs to the frame that is closing. One set before the first frame (the
        // scene build) stays for the first frame, whose draw makes the GPU copies of all that was built.
        if (_framePending)
            Add(new FrameSample((float)Stopwatch.GetElapsedTime(_frameStartedAt, now).TotalMilliseconds, billboardsDrawnLastFrame,
                _timing.TakeLoadingMark()));
        _frameStartedAt = now;
        _framePending = true;
    }

    /// <summary>Frames that left the last picture on screen instead of drawing it again.</summary>
    public long FramesKept { get; private set; }

    /// <summary>Called for a frame that kept the picture on screen, since nothing in it had changed.</summary>
    public void Kept() => FramesKept++;

    /// <summary>Called after a frame reached the screen; the first call notes how long the start-up took.</summary>
    public void Presented()
    {
        if (_firstFramePresented) return;
        _firstFramePresented = true;
        FirstFrameMilliseconds = StartupClock.MillisecondsSinceProcessStart();
        if (FirstFrameMilliseconds is { } ms) Log.Info($"first frame after {ms:0} ms");
    }

    /// <summary>Every recorded frame in order, copied into one array (for the run summary, once).</summary>
    public FrameSample[] Samples()
    {
        var all = new FrameSample[Count];
        for (int c = 0; c < _chunks.Count; c++)
        {
            int length = c == _chunks.Count - 1 ? _usedInLastChunk : ChunkLength;
            Array.Copy(_chunks[c], 0, all, c * ChunkLength, length);
        }
        return all;
    }

    void Add(FrameSample sample)
    {
        if (_usedInLastChunk == ChunkLength)
        {
            _chunks.Add(new FrameSample[ChunkLength]);
            _usedInLastChunk = 0;
        }
        _chunks[^1][_usedInLastChunk++] = sample;
    }
}
