using System.Runtime.InteropServices;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Asks whether the window library will find a display, before it is touched: on Linux and the BSDs it speaks X11
/// only, and when it cannot open a display it crashes inside its own start-up without a word. So the game opens
/// the X display itself first (as the library would, with the same client library), and on failure says in one
/// line why and what to do. Windows and macOS always have a desktop to open a window on.
/// </summary>
internal static partial class DisplayProbe
{
    const string X11Library = "libX11.so.6";
    public const string Advice = "set DISPLAY, run the game under xvfb-run (xvfb-run -a dotnet run --project src/Fanfire.Desktop), or use --headless";

    /// <summary>Why no window can be opened, ready to print; null when a display is there.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return NoWindow(wayland
                ? "only WAYLAND_DISPLAY is set, and the window needs an X display (Xwayland gives one)"
                : "neither DISPLAY nor WAYLAND_DISPLAY is set");
        }
        return CanOpenX11Display() switch
        {
            null => NoWindow($"the X11 client library ({X11Library}) is not installed"),
            false => NoWindow($"the X display \"{display}\" cannot be opened"),
            true => null,
        };
    }

    static string NoWindow(string reason) => $"no display for the game's window: {reason}; {Advice}";

    /// <summary>True when the display opens, false when it does not, null when there is no X11 client library.</summary>
    static bool? CanOpenX11Display()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
