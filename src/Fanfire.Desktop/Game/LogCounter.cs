using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Counts the warning lines of a run, and among them the problems (lines that report a fault) and the ones that
/// report an exception. The first few problem texts are kept, so a summary says what went wrong, not only how often.
/// </summary>
public sealed class LogCounter : ILogSink
{
    public const int KeptProblemTexts = 5;

    readonly object _gate = new();
    readonly List<string> _firstProblems = new(KeptProblemTexts);
    int _warnings;
    int _problems;
    int _exceptions;

    public int Warnings => Volatile.Read(ref _warnings);
    public int Problems => Volatile.Read(ref _problems);
    public int Exceptions => Volatile.Read(ref _exceptions);

    /// <summary>The texts of the first <see cref="KeptProblemTexts"/> problems, in the order they were written.</summary>
    public IReadOnlyList<string> FirstProblems
    {
        get { lock (_gate) return _firstProblems.ToArray(); }
    }

    public void Write(LogKind kind, string line) => Write(kind, line.AsSpan());

    // The span form keeps interpolated log lines from being turned into strings just to be counted.
    public void Write(LogKind kind, ReadOnlySpan<char> line)
    {
        if (!kind.IsWarning()) return;
        Interlocked.Increment(ref _warnings);
        if (kind == LogKind.Problem) CountProblem(line);
        // Hooks that throw are reported as "… threw: …"; the host reports what escapes it as "fatal: …".
        if (line.Contains(" threw: ", StringComparison.Ordinal) || line.StartsWith("fatal: ", StringComparison.Ordinal))
            Interlocked.Increment(ref _exceptions);
    }

    public void Flush() { }

    // Faults are rare, so one lock keeps the count and the kept texts in the same order.
    void CountProblem(ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            Volatile.Write(ref _problems, _problems + 1);
            if (_firstProblems.Count < KeptProblemTexts) _firstProblems.Add(line.ToString());
        }
    }
}
