using System.Globalization;
using System.Net.Sockets;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Asks whether the window library will find a display, before it is touched: on Linux and the BSDs it speaks X11
/// only, and when it cannot open a display it crashes inside its own start-up without a word. So the game first
/// checks that DISPLAY is set and that an X server answers there, and on failure says in one line why and what to
/// do. It knocks on the server's socket rather than opening the display through Xlib: an Xlib connection opened
/// and closed in this process just before the library opens its own makes that one fail now and then. Windows and
/// macOS always have a desktop to open a window on.
/// </summary>
internal static class DisplayProbe
{
    public const string Advice = "set DISPLAY, run the game under xvfb-run (xvfb-run -a dotnet run --project src/Fanfire.Desktop), or use --headless";
    const int X11TcpPortBase = 6000;
    static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(3);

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
        return ServerAnswers(display) ? null : NoWindow($"no X server answers at DISPLAY \"{display}\"");
    }

    static string NoWindow(string reason) => $"no display for the game's window: {reason}; {Advice}";

    /// <summary>
    /// Whether an X server accepts a connection for a DISPLAY of the form [host]:number[.screen]: the local socket
    /// (on the file system or in the abstract namespace) for no host or "unix", TCP port 6000 + number otherwise.
    /// A form this does not know is left to the library to try.
    /// </summary>
    static bool ServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        string host = display[..colon];
        string number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 65535 - X11TcpPortBase)
            return true;
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{n}";
            return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
        }
        // A socket path of its own (as some desktops set it) is for the library to follow.
        if (host.Contains('/')) return true;
        return ConnectsTcp(host, X11TcpPortBase + n);
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectLimit) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
