namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Receives every log line. Implementations may be called from any thread and must be cheap:
/// the game logs from its frame loop.
/// </summary>
public interface ILogSink
{
    void Write(LogKind kind, string line);

    /// <summary>
    /// A line that lives in a reused buffer: the span is only valid during the call, so a sink that keeps
    /// the line copies it. Sinks on the frame loop's path implement this to avoid a string per line;
    /// the default turns the line into a string for sinks that only know <see cref="Write(LogKind, string)"/>.
    /// </summary>
    void Write(LogKind kind, ReadOnlySpan<char> line) => Write(kind, line.ToString());

    void Flush();
}
