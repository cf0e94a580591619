namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// The frames of the last second, newest last, in a fixed ring so a frame costs nothing. Above
/// <see cref="Capacity"/> frames a second the figures come from the newest <see cref="Capacity"/>, which still give
/// the rate, since it is taken over the time those frames span.
/// </summary>
public sealed class RecentFrames
{
    public const int Capacity = 1024;

    public const double WindowMilliseconds = 1000.0;

    readonly float[] _times = new float[Capacity];
    readonly float[] _sorted = new float[Capacity];
    int _next;
    int _count;

    public void Add(float milliseconds)
    {
        _times[_next] = milliseconds;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>
    /// The figures of the newest frames that together last no more than a second; a single frame longer than that
    /// stands alone. Null before the first frame.
    /// </summary>
    public RecentFrameFigures? Figures()
    {
        if (_count == 0) return null;
        int n = 0;
        double span = 0;
        while (n < _count)
        {
            float frame = _times[(_next - 1 - n + Capacity) % Capacity];
            if (n > 0 && span + frame > WindowMilliseconds) break;
            _sorted[n++] = frame;
            span += frame;
        }
        var sorted = _sorted.AsSpan(0, n);
        sorted.Sort();
        double perSecond = span > 0 ? n * 1000.0 / span : 0;
        return new RecentFrameFigures(perSecond, FrameStatistics.Percentile(sorted, 0.5) ?? 0, sorted[^1]);
    }
}
