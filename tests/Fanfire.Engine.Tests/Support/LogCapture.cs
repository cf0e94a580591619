using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Support;

/// <summary>Captures log lines for the duration of a test and restores the previous sinks afterwards.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public List<string> Warnings { get; } = new();
    public List<string> Lines { get; } = new();

    /// <summary>The warnings that report an exception a guard caught.</summary>
    public List<string> Exceptions { get; } = new();

    public LogCapture() => Log.AddSink(this);

    public void Write(LogKind kind, string line)
    {
        lock (Lines)
        {
            if (kind == LogKind.Exception) Exceptions.Add(line);
            if (kind.IsWarning()) Warnings.Add(line);
            else Lines.Add(line);
        }
    }

    public void Flush() { }

    public void Dispose() => Log.RemoveSink(this);
}
