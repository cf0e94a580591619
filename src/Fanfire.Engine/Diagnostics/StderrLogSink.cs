namespace Fanfire.Engine.Diagnostics;

/// <summary>Unbuffered stderr sink, the fallback until the application installs its own.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogKind kind, string line) =>
        Console.Error.WriteLine(kind == LogKind.Warning ? LogLineFormat.WarningMarker + line : line);

    public void Flush() => Console.Error.Flush();
}
