using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Raylib_cs;

namespace Fanfire.Desktop.Game;

/// <summary>Pauses a game when the window loses focus, as a desktop player expects; regaining focus leaves it paused.</summary>
public sealed class WindowFocusPause : WorldSystem
{
    bool _wasFocused = true;

    public GamePause? Pause { get; set; }

    protected override void LateFrame()
    {
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused) Pause?.Pause();
        _wasFocused = focused;
    }
}
