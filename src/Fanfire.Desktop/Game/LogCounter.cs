using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Game;

/// <summary>Counts the warning lines of a run, and among them the ones that report an exception.</summary>
public sealed class LogCounter : ILogSink
{
    int _warnings;
    int _exceptions;

    public int Warnings => Volatile.Read(ref _warnings);
    public int Exceptions => Volatile.Read(ref _exceptions);

    public void Write(LogKind kind, string line) => Write(kind, line.AsSpan());

    // The span form keeps interpolated log lines from being turned into strings just to be counted.
    public void Write(LogKind kind, ReadOnlySpan<char> line)
    {
        if (kind != LogKind.Warning) return;
        Interlocked.Increment(ref _warnings);
        // Hooks that throw are reported as "… threw: …"; the host reports what escapes it as "fatal: …".
        if (line.Contains(" threw: ", StringComparison.Ordinal) || line.StartsWith("fatal: ", StringComparison.Ordinal))
            Interlocked.Increment(ref _exceptions);
    }

    public void Flush() { }
}
