using Fanfire.Engine.Preferences;

namespace Fanfire.Desktop.Hosting.WindowSize;

/// <summary>
/// Stores the window's size once a resize has settled for <see cref="SettleSeconds"/> (a drag reports a new size on
/// every frame, and each store is a file write), and at exit. Sizes seen in fullscreen or minimized are not the
/// window's and are passed over.
/// </summary>
internal sealed class WindowSizeMemory
{
    public const double SettleSeconds = 1.0;

    readonly PreferencesStore _store;
    (int Width, int Height) _stored;
    (int Width, int Height) _seen;
    double _seenSince;

    /// <summary>Starts from the size the window opened at, which needs no storing until it changes.</summary>
    public WindowSizeMemory(PreferencesStore store, int openedWidth, int openedHeight)
    {
        _store = store;
        _stored = _seen = (openedWidth, openedHeight);
    }

    /// <summary>The last size seen in a window, which leaving fullscreen gives back.</summary>
    public (int Width, int Height) Windowed => _seen;

    /// <summary>The window's size this frame, at <paramref name="nowSeconds"/>; <paramref name="windowed"/> false in fullscreen or minimized.</summary>
    public void Observe(int width, int height, bool windowed, double nowSeconds)
    {
        if (!windowed || width <= 0 || height <= 0) return;
        if ((width, height) != _seen)
        {
            _seen = (width, height);
            _seenSince = nowSeconds;
            return;
        }
        if (nowSeconds - _seenSince >= SettleSeconds) Flush();
    }

    /// <summary>Stores the last windowed size if it is not stored yet; called at exit.</summary>
    public void Flush()
    {
        if (_seen == _stored) return;
        _stored = _seen;
        StoredWindowSize.Write(_store, _seen.Width, _seen.Height);
    }
}
