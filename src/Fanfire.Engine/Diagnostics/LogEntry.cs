namespace Fanfire.Engine.Diagnostics;

/// <summary>One queued line of a buffered sink, read in place from its batch.</summary>
public readonly ref struct LogEntry(LogKind kind, ReadOnlySpan<char> line)
{
    public LogKind Kind { get; } = kind;

    public ReadOnlySpan<char> Line { get; } = line;
}
