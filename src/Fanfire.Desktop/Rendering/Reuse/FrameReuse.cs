namespace Fanfire.Desktop.Rendering.Reuse;

/// <summary>
/// Decides whether a frame must be drawn or may leave the last picture on screen. A software renderer spends several
/// cores drawing even a still menu at 60 frames a second; a frame whose <see cref="PictureFingerprint"/> matches the
/// one on screen is not drawn again. The picture is still redrawn at least every <see cref="RefreshInterval"/>, since
/// a window system without a compositor may lose a window's contents when something passes over it.
/// </summary>
internal sealed class FrameReuse
{
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    readonly long _refreshTicks;
    ulong _shown;
    long _drawnAt;
    bool _hasPicture;

    public FrameReuse(long ticksPerSecond) => _refreshTicks = (long)(RefreshInterval.TotalSeconds * ticksPerSecond);

    /// <summary>Frames that kept the picture on screen instead of drawing it again.</summary>
    public long FramesKept { get; private set; }

    /// <summary>Whether the frame showing <paramref name="fingerprint"/> at <paramref name="now"/> must be drawn; if not, it counts as kept.</summary>
    public bool MustDraw(ulong fingerprint, long now)
    {
        if (_hasPicture && fingerprint == _shown && now - _drawnAt < _refreshTicks)
        {
            FramesKept++;
            return false;
        }
        _hasPicture = true;
        _shown = fingerprint;
        _drawnAt = now;
        return true;
    }

    /// <summary>The next frame is drawn whatever it shows (the picture on screen was replaced or may be stale).</summary>
    public void Forget() => _hasPicture = false;
}
