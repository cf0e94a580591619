using Raylib_cs;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// Opens the renderer benchmarks' window the way the game opens the player's (vsync asked for, resizable, 4x MSAA
/// unless <c>--msaa off</c>), so what a benchmark measures is what the game's frame costs. Kept in one place so it
/// follows the game's window set-up when that changes.
/// </summary>
internal static class BenchmarkWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Reads <c>--msaa on|off</c> from the command line; on (the game's default) when absent.</summary>
    public static bool MsaaFrom(string[] args)
    {
        int at = Array.IndexOf(args, "--msaa");
        return at < 0 || at + 1 >= args.Length || !string.Equals(args[at + 1], "off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>False (with a line on stderr naming <paramref name="command"/>) when no window could be opened.</summary>
    public static bool Open(string command, string title, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{command}: no window could be opened (run under xvfb-run on a machine without a display)");
            return false;
        }
        Console.WriteLine($"GL renderer: {GlInfo.Renderer()}; window {Width}x{Height}, vsync asked, MSAA {(msaa ? "4x" : "off")}");
        return true;
    }
}
