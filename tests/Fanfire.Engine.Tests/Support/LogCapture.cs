using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Support;

/// <summary>Captures the log lines of this test's flow, beside the sinks it wrote to before, until disposed.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public List<string> Warnings { get; } = new();
    public List<string> Lines { get; } = new();

    /// <summary>The warnings that report an exception a guard caught.</summary>
    public List<string> Exceptions { get; } = new();

    readonly IDisposable _scope;

    public LogCapture() => _scope = Log.UseSinksInThisFlow([.. Log.SinksInThisFlow, this]);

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

    public void Dispose() => _scope.Dispose();
}
