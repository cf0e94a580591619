namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Receives every log line. Implementations may be called from any thread and must be cheap:
/// the game logs from its frame loop.
/// </summary>
public interface ILogSink
{
    void Write(LogKind kind, string line);
    void Flush();
}
