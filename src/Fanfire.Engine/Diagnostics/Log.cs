namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// The diagnostic lines the game writes: plain lines and notices, and warning lines, among them the problems,
/// which report a fault rather than a rule of play (see <see cref="LogKind.Problem"/>), and among those the caught
/// exceptions (see <see cref="LogKind.Exception"/>).
/// Everything goes through the installed sinks; <see cref="UseDefaultSinks"/> installs a buffered stderr sink
/// that shows only faults and notices unless asked for every line, and a size-capped log file of every line. Writing a line never throws and never blocks on I/O once the buffered sinks are
/// installed.
/// </summary>
public static class Log
{
    static ILogSink[] _installed = [new StderrLogSink()];
    // The installed sinks without the null ones: the lines go to these, and none means nothing is formatted.
    static ILogSink[] _sinks = _installed;
    static ILogSink[] _ownedDefaults = [];
    static readonly object Gate = new();
    // Sinks of one flow (see UseSinksInThisFlow), without the null ones; null where the flow has none of its own.
    static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();

    // Where a line written here and now goes: the flow's own sinks when it has them, else the installed ones.
    static ILogSink[] Active => FlowSinks.Value ?? Volatile.Read(ref _sinks);

    /// <summary>A snapshot of the installed sinks (so a test can put them back).</summary>
    public static IReadOnlyList<ILogSink> Sinks => (ILogSink[])Volatile.Read(ref _installed).Clone();

    /// <summary>
    /// Whether any installed sink keeps lines. Interpolated lines skip their formatting when it is false;
    /// callers that build a line themselves can test it first.
    /// </summary>
    public static bool IsEnabled => Active.Length != 0;

    /// <summary>Replaces every sink. Tests install a capturing sink here.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) Install((ILogSink[])sinks.Clone());
    }

    /// <summary>
    /// Sends the lines written in this flow (this code, what it awaits and the tasks and threads it starts) to
    /// <paramref name="sinks"/> instead of the installed sinks, until the returned scope is disposed. Other flows
    /// keep writing where they did, so tests that each capture their own lines can run side by side.
    /// </summary>
    public static IDisposable UseSinksInThisFlow(params ILogSink[] sinks)
    {
        var scope = new FlowScope(FlowSinks.Value);
        FlowSinks.Value = Array.FindAll(sinks, s => s is not NullLogSink);
        return scope;
    }

    /// <summary>The sinks that lines written in this flow go to: its own, or the installed ones.</summary>
    public static IReadOnlyList<ILogSink> SinksInThisFlow => (ILogSink[])(FlowSinks.Value ?? Volatile.Read(ref _installed)).Clone();

    sealed class FlowScope(ILogSink[]? previous) : IDisposable
    {
        int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) FlowSinks.Value = previous;
        }
    }

    /// <summary>Adds a sink where this flow's lines go: to its own sinks when it has them, else to the installed ones.</summary>
    public static void AddSink(ILogSink sink)
    {
        if (FlowSinks.Value is { } own)
        {
            if (sink is not NullLogSink) FlowSinks.Value = [.. own, sink];
            return;
        }
        lock (Gate) Install([.. _installed, sink]);
    }

    /// <summary>Removes a sink from where this flow's lines go, as <see cref="AddSink"/> chose.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        if (FlowSinks.Value is { } own)
        {
            FlowSinks.Value = Array.FindAll(own, s => !ReferenceEquals(s, sink));
            return;
        }
        lock (Gate) Install(Array.FindAll(_installed, s => !ReferenceEquals(s, sink)));
    }

    /// <summary>
    /// Installs the application's sinks: buffered stderr (every line when <paramref name="verboseConsole"/>, else
    /// what <see cref="ConsoleLogFilter"/> lets through) and the rotating log file (<paramref name="logFilePath"/>,
    /// or the default under the user's state directory). Calling it again replaces the sinks it installed before,
    /// flushing and closing them.
    /// </summary>
    public static FileLogSink UseDefaultSinks(string? logFilePath = null, bool verboseConsole = false)
    {
        var file = new FileLogSink(logFilePath);
        ILogSink[] installed = [new BufferedStderrLogSink(verboseConsole), file];
        ILogSink[] previous;
        lock (Gate)
        {
            previous = _ownedDefaults;
            _ownedDefaults = installed;
            Install(installed);
        }
        foreach (var sink in previous)
            (sink as IDisposable)?.Dispose();
        return file;
    }

    public static void Info(string line) => Write(LogKind.Info, line);

    /// <summary>An interpolated line, formatted into a reused buffer: no string is built.</summary>
    public static void Info(ref LogLineHandler line) => Write(LogKind.Info, ref line);

    /// <summary>A line the caller built in its own buffer; the span is not kept after the call.</summary>
    public static void Info(ReadOnlySpan<char> line) => Write(LogKind.Info, line);

    /// <summary>A plain line the console shows by default (see <see cref="LogKind.Notice"/>); keep them few.</summary>
    public static void Notice(string line) => Write(LogKind.Notice, line);

    /// <inheritdoc cref="Info(ref LogLineHandler)"/>
    public static void Notice(ref LogLineHandler line) => Write(LogKind.Notice, ref line);

    /// <inheritdoc cref="Info(ReadOnlySpan{char})"/>
    public static void Notice(ReadOnlySpan<char> line) => Write(LogKind.Notice, line);

    public static void Warning(string line) => Write(LogKind.Warning, line);

    /// <inheritdoc cref="Info(ref LogLineHandler)"/>
    public static void Warning(ref LogLineHandler line) => Write(LogKind.Warning, ref line);

    /// <inheritdoc cref="Info(ReadOnlySpan{char})"/>
    public static void Warning(ReadOnlySpan<char> line) => Write(LogKind.Warning, line);

    /// <summary>A warning line that reports a fault (see <see cref="LogKind.Problem"/>).</summary>
    public static void Problem(string line) => Write(LogKind.Problem, line);

    /// <inheritdoc cref="Info(ref LogLineHandler)"/>
    public static void Problem(ref LogLineHandler line) => Write(LogKind.Problem, ref line);

    /// <inheritdoc cref="Info(ReadOnlySpan{char})"/>
    public static void Problem(ReadOnlySpan<char> line) => Write(LogKind.Problem, line);

    /// <summary>
    /// A problem line that reports an exception a guard caught (see <see cref="LogKind.Exception"/>); the line
    /// names what failed and carries the exception itself.
    /// </summary>
    public static void Exception(string line) => Write(LogKind.Exception, line);

    /// <inheritdoc cref="Info(ref LogLineHandler)"/>
    public static void Exception(ref LogLineHandler line) => Write(LogKind.Exception, ref line);

    /// <inheritdoc cref="Info(ReadOnlySpan{char})"/>
    public static void Exception(ReadOnlySpan<char> line) => Write(LogKind.Exception, line);

    /// <summary>Pushes buffered lines out of every sink (bounded wait; never hangs on a stuck disk).</summary>
    public static void Flush()
    {
        foreach (var sink in Active)
        {
            try { sink.Flush(); }
            catch (Exception e) { ReportSinkFailure(sink, e); }
        }
    }

    // Caller holds Gate.
    static void Install(ILogSink[] sinks)
    {
        Volatile.Write(ref _installed, sinks);
        Volatile.Write(ref _sinks, Array.FindAll(sinks, s => s is not NullLogSink));
    }

    static void Write(LogKind kind, string line)
    {
        foreach (var sink in Active)
        {
            try { sink.Write(kind, line); }
            catch (Exception e) { ReportSinkFailure(sink, e); }
        }
    }

    static void Write(LogKind kind, ReadOnlySpan<char> line)
    {
        foreach (var sink in Active)
        {
            try { sink.Write(kind, line); }
            catch (Exception e) { ReportSinkFailure(sink, e); }
        }
    }

    static void Write(LogKind kind, ref LogLineHandler line)
    {
        // Disabled when the line began: nothing was formatted, and a sink added since then gets nothing.
        if (!line.IsEnabled) return;
        try { Write(kind, line.Text); }
        finally { line.Dispose(); }
    }

    // A failing sink must not take the caller down; stderr is the last resort.
    static void ReportSinkFailure(ILogSink sink, Exception e)
    {
        try { Console.Error.WriteLine($"warning: log sink {sink.GetType().Name} failed: {e.Message}"); }
        catch (IOException) { }
    }
}
