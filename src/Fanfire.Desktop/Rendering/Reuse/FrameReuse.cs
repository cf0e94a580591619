namespace Fanfire.Desktop.Rendering.Reuse;

/// <summary>
/// Decides whether a frame must be drawn or may leave the last picture on screen. A software renderer spends several
/// cores drawing even a still menu at 60 frames a second; a frame whose <see cref="PictureFingerprint"/> matches the
/// one on screen is not drawn again. The picture is still redrawn at least every <see cref="RefreshInterval"/>, since
/// a window system without a compositor may lose a window's contents when something passes over it.
/// <para>
/// The fingerprint's detail is read only while the outline matches the picture on screen, or in the first frame that
/// changes after a still one (the caret's blink on a menu); in play the outline changes every frame, so the detail
/// costs nothing there. A frame whose detail was not read leaves none to compare with, so the first still frame after
/// play is drawn once more, and from then on the picture is kept.
/// </para>
/// </summary>
internal sealed class FrameReuse
{
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    readonly long _refreshTicks;
    ulong _outline;
    ulong? _detail;
    long _drawnAt;
    bool _hasPicture;
    bool _wasStill;

    public FrameReuse(long ticksPerSecond) => _refreshTicks = (long)(RefreshInterval.TotalSeconds * ticksPerSecond);

    /// <summary>Frames that kept the picture on screen instead of drawing it again.</summary>
    public long FramesKept { get; private set; }

    /// <summary>
    /// Whether the frame with <paramref name="outline"/> at <paramref name="now"/> must be drawn; <paramref name="detail"/>
    /// of <paramref name="state"/> is asked for only while the outline matches the picture on screen or just stopped
    /// doing so. A frame that need not be drawn counts as kept.
    /// </summary>
    public bool MustDraw<TState>(ulong outline, long now, TState state, Func<TState, ulong> detail)
    {
        bool sameOutline = _hasPicture && outline == _outline;
        ulong? shownDetail = _detail;
        _detail = sameOutline || _wasStill ? detail(state) : null;
        _wasStill = sameOutline;
        if (sameOutline && now - _drawnAt < _refreshTicks && _detail == shownDetail)
        {
            FramesKept++;
            return false;
        }
        _hasPicture = true;
        _outline = outline;
        _drawnAt = now;
        return true;
    }

    /// <summary>The next frame is drawn whatever it shows (the picture on screen was replaced or may be stale).</summary>
    public void Forget()
    {
        _hasPicture = false;
        _detail = null;
        _wasStill = false;
    }
}
