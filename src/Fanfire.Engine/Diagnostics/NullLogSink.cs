namespace Fanfire.Engine.Diagnostics;

/// <summary>Discards every line. When only these are installed, <see cref="Log"/> does not even format lines.</summary>
public sealed class NullLogSink : ILogSink
{
    public static readonly NullLogSink Instance = new();

    public void Write(LogKind kind, string line) { }

    public void Write(LogKind kind, ReadOnlySpan<char> line) { }

    public void Flush() { }
}
