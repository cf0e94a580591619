namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// The two kinds of diagnostic line the game writes: plain lines and warning lines.
/// Everything goes through the installed sinks; <see cref="UseDefaultSinks"/> installs a buffered
/// stderr sink and a size-capped log file. Writing a line never throws and never blocks on I/O
/// once the buffered sinks are installed.
/// </summary>
public static class Log
{
    static ILogSink[] _sinks = [new StderrLogSink()];
    static ILogSink[] _ownedDefaults = [];
    static readonly object Gate = new();

    /// <summary>A snapshot of the installed sinks (so a test can put them back).</summary>
    public static IReadOnlyList<ILogSink> Sinks => (ILogSink[])Volatile.Read(ref _sinks).Clone();

    /// <summary>Replaces every sink. Tests install a capturing sink here.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) Volatile.Write(ref _sinks, (ILogSink[])sinks.Clone());
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Volatile.Write(ref _sinks, [.. _sinks, sink]);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Volatile.Write(ref _sinks, Array.FindAll(_sinks, s => !ReferenceEquals(s, sink)));
    }

    /// <summary>
    /// Installs the application's sinks: buffered stderr and the rotating log file
    /// (<paramref name="logFilePath"/>, or the default under the user's state directory).
    /// Calling it again replaces the sinks it installed before, flushing and closing them.
    /// </summary>
    public static FileLogSink UseDefaultSinks(string? logFilePath = null)
    {
        var file = new FileLogSink(logFilePath);
        ILogSink[] installed = [new BufferedStderrLogSink(), file];
        ILogSink[] previous;
        lock (Gate)
        {
            previous = _ownedDefaults;
            _ownedDefaults = installed;
            Volatile.Write(ref _sinks, installed);
        }
        foreach (var sink in previous)
            (sink as IDisposable)?.Dispose();
        return file;
    }

    public static void Info(string line) => Write(LogKind.Info, line);

    public static void Warning(string line) => Write(LogKind.Warning, line);

    /// <summary>Pushes buffered lines out of every sink (bounded wait; never hangs on a stuck disk).</summary>
    public static void Flush()
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try { sink.Flush(); }
            catch (Exception e) { ReportSinkFailure(sink, e); }
        }
    }

    static void Write(LogKind kind, string line)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try { sink.Write(kind, line); }
            catch (Exception e) { ReportSinkFailure(sink, e); }
        }
    }

    // A failing sink must not take the caller down; stderr is the last resort.
    static void ReportSinkFailure(ILogSink sink, Exception e)
    {
        try { Console.Error.WriteLine($"warning: log sink {sink.GetType().Name} failed: {e.Message}"); }
        catch (IOException) { }
    }
}
