using Fanfire.Engine.Diagnostics;
using Fanfire.Game.Display;
using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Puts a <see cref="DisplayMode"/> in force on the open window. Every switch passes through the window, which gets
/// back the size the player left it at: the fullscreen sizes are the monitor's, never the window's.
/// </summary>
internal sealed class WindowDisplayMode
{
    DisplayMode _applied = DisplayMode.Windowed;

    public DisplayMode Applied => _applied;

    /// <summary>Switches to <paramref name="wanted"/> if the window is not in it; <paramref name="windowedSize"/> is the size to come back to.</summary>
    public void Apply(DisplayMode wanted, (int Width, int Height) windowedSize)
    {
        if (wanted == _applied) return;
        if (_applied == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (_applied == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        if (_applied != DisplayMode.Windowed) Raylib.SetWindowSize(windowedSize.Width, windowedSize.Height);

        if (wanted == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (wanted == DisplayMode.Fullscreen)
        {
            // Raylib takes the monitor at the window's size; at the monitor's own, nothing is rescaled.
            int monitor = Raylib.GetCurrentMonitor();
            int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
            if (width > 0 && height > 0) Raylib.SetWindowSize(width, height);
            Raylib.ToggleFullscreen();
        }
        _applied = wanted;
        Log.Info($"Display mode: {wanted.StoredName()}.");
    }
}
