namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Which lines reach the console. A busy game writes a line for every hit, far more than a terminal should scroll
/// through, so by default the console shows only the faults and the notices at start and exit; verbose shows every
/// line. The log file keeps every line either way.
/// </summary>
public static class ConsoleLogFilter
{
    public static bool Shows(LogKind kind, bool verbose) => verbose || kind.IsProblem() || kind == LogKind.Notice;
}
