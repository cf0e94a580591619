namespace Fanfire.Engine.Diagnostics;

public enum LogKind
{
    Info,

    /// <summary>
    /// A plain line the console shows even when it shows only faults: where the log is and which of a designer's
    /// files are in play at start, how the run ended at exit. Written exactly as an info line.
    /// </summary>
    Notice,

    Warning,

    /// <summary>
    /// A warning that reports a fault: a file that failed to load, a fallback taken, something missing, a failed
    /// request. Written exactly as a warning; only counting, the console and tests tell the two apart, since normal
    /// play has warning lines of its own.
    /// </summary>
    Problem,

    /// <summary>
    /// A problem that reports an exception a guard caught so that it would not end the frame or the run (a hook, a
    /// timed sequence, a wait condition, a loader that threw): a fault in the code rather than in its input. Written
    /// exactly as a warning.
    /// </summary>
    Exception,
}

public static class LogKindExtensions
{
    /// <summary>Whether lines of this kind are warning lines (problems and exceptions are too).</summary>
    public static bool IsWarning(this LogKind kind) => kind is LogKind.Warning or LogKind.Problem or LogKind.Exception;

    /// <summary>Whether lines of this kind report a fault (an exception is one too).</summary>
    public static bool IsProblem(this LogKind kind) => kind is LogKind.Problem or LogKind.Exception;
}
