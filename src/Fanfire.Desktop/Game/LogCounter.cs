using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Counts the warning lines of a run, and among them the problems (lines that report a fault) and the caught
/// exceptions. The first line of each of the first few problems is kept, so a summary says what went wrong, not
/// only how often, without carrying whole stack traces.
/// </summary>
public sealed class LogCounter : ILogSink
{
    public const int KeptProblemTexts = 5;

    /// <summary>A kept text is cut here: enough for what failed and why, not a whole runaway line.</summary>
    public const int MaxKeptChars = 500;

    readonly object _gate = new();
    readonly List<string> _firstProblems = new(KeptProblemTexts);
    int _warnings;
    int _problems;
    int _exceptions;

    public int Warnings => Volatile.Read(ref _warnings);
    public int Problems => Volatile.Read(ref _problems);
    public int Exceptions => Volatile.Read(ref _exceptions);

    /// <summary>The first lines of the first <see cref="KeptProblemTexts"/> problems, in the order they were written.</summary>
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
        if (kind.IsProblem()) CountProblem(line);
        if (kind == LogKind.Exception) Interlocked.Increment(ref _exceptions);
    }

    public void Flush() { }

    // Faults are rare, so one lock keeps the count and the kept texts in the same order.
    void CountProblem(ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            Volatile.Write(ref _problems, _problems + 1);
            if (_firstProblems.Count < KeptProblemTexts) _firstProblems.Add(FirstLine(line));
        }
    }

    static string FirstLine(ReadOnlySpan<char> line)
    {
        int end = line.IndexOfAny('\r', '\n');
        if (end >= 0) line = line[..end];
        return line.Length <= MaxKeptChars ? line.ToString() : string.Concat(line[..MaxKeptChars], "…");
    }
}
