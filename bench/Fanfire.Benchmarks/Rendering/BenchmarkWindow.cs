using Fanfire.Desktop.Hosting;
using Fanfire.Game.Display;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// The window a rendering benchmark draws in: the game's own (<see cref="WindowOptions.ForGame"/>, 1280x720), with
/// MSAA at the setting's default unless <c>--msaa on|off</c> says otherwise, and vsync off as the game has it at
/// <c>--fps unlimited</c>, since a benchmark times frames rather than waits for the display.
/// </summary>
internal static class BenchmarkWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Opens it and says how; false (with the reason on stderr) when no window could be opened or <c>--msaa</c> is bad.</summary>
    public static bool Open(string command, string title, string[] args)
    {
        bool msaa = MsaaSetting.DefaultOn;
        int at = Array.IndexOf(args, "--msaa");
        if (at >= 0)
        {
            string? value = at + 1 < args.Length ? args[at + 1] : null;
            if (value is not ("on" or "off"))
            {
                Console.Error.WriteLine($"{command}: --msaa takes on or off, got '{value}'");
                return false;
            }
            msaa = value == "on";
        }
        var options = WindowOptions.ForGame(msaa) with { VSync = false };
        if (!WindowSetup.Open(Width, Height, title, options))
        {
            Console.Error.WriteLine($"{command}: no window could be opened (run under xvfb-run on a machine without a display)");
            return false;
        }
        Console.WriteLine($"window: the game's, {Width}x{Height}, MSAA {(msaa ? "4x" : "off")}, vsync off; GL renderer: {GlInfo.Renderer()}");
        return true;
    }
}
