using System.Text;

namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Stderr through a background writer, so a burst of lines does not stall the frame loop. Unless it is verbose it
/// writes only what <see cref="ConsoleLogFilter"/> lets through; a left-out line costs a test of its kind.
/// </summary>
public sealed class BufferedStderrLogSink : BufferedLogSink
{
    readonly bool _verbose;
    readonly Func<Stream> _openOutput;
    StreamWriter? _out;

    public BufferedStderrLogSink(bool verbose = false) : this(verbose, Console.OpenStandardError) { }

    /// <summary>A console sink writing to <paramref name="openOutput"/>'s stream instead of stderr (for tests).</summary>
    internal BufferedStderrLogSink(bool verbose, Func<Stream> openOutput, TimeSpan? writeInterval = null)
        : base("Fanfire stderr log", writeInterval)
    {
        _verbose = verbose;
        _openOutput = openOutput;
        StartWriter();
    }

    protected override bool Accepts(LogKind kind) => ConsoleLogFilter.Shows(kind, _verbose);

    protected override void WriteBatch(LogBatch batch, int droppedBefore)
    {
        _out ??= new StreamWriter(_openOutput(), new UTF8Encoding(false), 16 * 1024);
        if (droppedBefore > 0)
            LogLineFormat.WriteLine(_out, LogKind.Problem, $"{droppedBefore} log lines dropped: the writer fell behind.");
        foreach (var entry in batch) LogLineFormat.WriteLine(_out, entry.Kind, entry.Line);
    }

    protected override void FlushTarget() => _out?.Flush();

    protected override void CloseTarget() => _out?.Dispose();

    // Stderr itself is broken: there is nowhere left to report to.
    protected override void OnWriteFailed(Exception error) { }
}
