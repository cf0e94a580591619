using System.ComponentModel;
using System.Diagnostics;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.FrameStats;

/// <summary>How long ago the process started: the runtime's own start-up included, as a player waits through it.</summary>
public static class StartupClock
{
    /// <summary>Milliseconds since the process started, or null (with a warning) where the system does not say.</summary>
    public static double? MillisecondsSinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or Win32Exception)
        {
            Log.Problem($"the process start time is unknown ({e.Message}); the time to the first frame is not measured");
            return null;
        }
    }
}
