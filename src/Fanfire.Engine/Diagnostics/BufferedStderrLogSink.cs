using System.Text;

namespace Fanfire.Engine.Diagnostics;

/// <summary>Stderr through a background writer, so a burst of lines does not stall the frame loop.</summary>
public sealed class BufferedStderrLogSink : BufferedLogSink
{
    StreamWriter? _out;

    public BufferedStderrLogSink() : base("Fanfire stderr log")
    {
        StartWriter();
    }

    protected override void WriteBatch(LogBatch batch, int droppedBefore)
    {
        _out ??= new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false), 16 * 1024);
        if (droppedBefore > 0)
            LogLineFormat.WriteLine(_out, LogKind.Problem, $"{droppedBefore} log lines dropped: the writer fell behind.");
        foreach (var entry in batch) LogLineFormat.WriteLine(_out, entry.Kind, entry.Line);
    }

    protected override void FlushTarget() => _out?.Flush();

    protected override void CloseTarget() => _out?.Dispose();

    // Stderr itself is broken: there is nowhere left to report to.
    protected override void OnWriteFailed(Exception error) { }
}
