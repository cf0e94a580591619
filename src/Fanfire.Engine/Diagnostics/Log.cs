namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// The two kinds of diagnostic line the game writes: plain lines and warning lines.
/// Everything goes through the installed sinks; by default stderr and a size-capped file.
/// </summary>
public static class Log
{
    static ILogSink[] _sinks = [new StderrLogSink()];
    static readonly object Gate = new();

    /// <summary>Replaces every sink. Tests install a capturing sink here.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = sinks;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string line) => Write(LogKind.Info, line);

    public static void Warning(string line) => Write(LogKind.Warning, line);

    public static void Flush()
    {
        foreach (var sink in _sinks) sink.Flush();
    }

    static void Write(LogKind kind, string line)
    {
        var sinks = _sinks;
        foreach (var sink in sinks) sink.Write(kind, line);
    }
}

public enum LogKind
{
    Info,
    Warning,
}

public interface ILogSink
{
    void Write(LogKind kind, string line);
    void Flush();
}

/// <summary>Unbuffered stderr sink, the fallback until the application installs its own.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogKind kind, string line) =>
        Console.Error.WriteLine(kind == LogKind.Warning ? "warning: " + line : line);

    public void Flush() => Console.Error.Flush();
}
