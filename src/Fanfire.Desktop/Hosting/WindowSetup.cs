using Fanfire.Desktop.Hosting.WindowSize;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>Opening and shaping the native window.</summary>
internal static class WindowSetup
{
    const int MinimumWidth = 320;
    const int MinimumHeight = 180;

    /// <summary>Opens the window as <paramref name="options"/> ask; false (with a warning) when no display can be reached.</summary>
    public static bool Open(int width, int height, string title, WindowOptions options)
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Log.Problem(problem);
            return false;
        }
        RaylibLogLevel.Quiet();
        Raylib.SetConfigFlags(options.Flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Problem("could not open a window (is a display available? try --headless)");
            return false;
        }
        // Escape belongs to the game (pause, back); the host decides when it quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        return true;
    }

    /// <summary>Shrinks the window to its monitor where it is larger, keeping the side that fits.</summary>
    public static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = StoredWindowSize.FitToMonitor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
    }

    /// <summary>False in fullscreen or minimized, where the window's size is not the one the player left it at.</summary>
    public static bool IsWindowed() =>
        !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized();
}
