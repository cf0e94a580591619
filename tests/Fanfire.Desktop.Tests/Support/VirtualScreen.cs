using System.Diagnostics;

namespace Fanfire.Desktop.Tests.Support;

/// <summary>
/// An X server of its own for one test (Xvfb on the first free display), so synthetic key presses reach only the
/// game that test started, never a window of another test running at the same time. Killed on dispose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process _server;

    /// <summary>The display name to give the game and the input tool, like ":12".</summary>
    public string Name { get; }

    VirtualScreen(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>Starts a screen of the given size, or skips the test when Xvfb is not installed.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        Skip.If(Tool.Find("Xvfb") is null, "Xvfb is not installed (run `bash tests/run`, which installs it, or apt-get install xvfb)");
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display and writes its number once the server accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int display))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display within 20 s");
        }
        return new VirtualScreen(server, ":" + display);
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
