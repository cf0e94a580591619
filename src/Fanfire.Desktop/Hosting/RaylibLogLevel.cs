using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Raylib prints its own trace lines to stdout. Only its errors are worth a player's console; everything the
/// game needs to say about a failed device goes through our own log instead.
/// </summary>
internal static class RaylibLogLevel
{
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
