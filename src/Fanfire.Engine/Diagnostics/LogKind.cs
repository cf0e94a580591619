namespace Fanfire.Engine.Diagnostics;

public enum LogKind
{
    Info,
    Warning,

    /// <summary>
    /// A warning that reports a fault: a file that failed to load, a fallback taken, something missing, a failed
    /// request, a hook that threw. Written exactly as a warning; only counting and tests tell the two apart, since
    /// normal play has warning lines of its own.
    /// </summary>
    Problem,
}

public static class LogKindExtensions
{
    /// <summary>Whether lines of this kind are warning lines (a problem is one too).</summary>
    public static bool IsWarning(this LogKind kind) => kind is LogKind.Warning or LogKind.Problem;
}
