namespace Fanfire.Engine.Diagnostics;

/// <summary>Unbuffered stderr sink, the fallback until the application installs its own.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogKind kind, string line) =>
        Console.Error.WriteLine(kind.IsWarning() ? LogLineFormat.WarningMarker + line : line);

    public void Write(LogKind kind, ReadOnlySpan<char> line)
    {
        var error = Console.Error;
        // Console.Error locks itself per call; holding the same lock keeps marker and line together.
        lock (error) LogLineFormat.WriteLine(error, kind, line);
    }

    public void Flush() => Console.Error.Flush();
}
