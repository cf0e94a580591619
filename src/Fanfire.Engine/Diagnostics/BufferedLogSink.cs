namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// A sink whose callers only enqueue: a background thread takes the queued lines in batches and writes
/// them out, so logging from the frame loop costs a short lock and a copy of the line's chars into a
/// reused batch, never I/O and never a string.
/// The writer wakes every <see cref="DefaultWriteInterval"/>, when enough lines are waiting, on
/// <see cref="Flush"/>, and at once for a line that reports a fault, so that the reason for a crash is out
/// before the process goes; the process-exit hook flushes and closes it. If the writer falls far behind,
/// further lines are counted and dropped rather than growing memory without bound.
/// </summary>
public abstract class BufferedLogSink : ILogSink, IDisposable
{
    /// <summary>How long <see cref="Flush"/> and <see cref="Dispose"/> wait for the writer at most.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan DefaultWriteInterval = TimeSpan.FromMilliseconds(200);
    const int WakeThreshold = 1024;
    const int MaxPendingLines = 200_000;
    const int MaxPendingChars = 8 * 1024 * 1024;

    readonly object _gate = new();
    readonly Thread _writer;
    readonly TimeSpan _writeInterval;
    LogBatch _pending = new();
    LogBatch _writing = new();
    int _dropped;
    bool _problemWaiting;
    long _flushRequested;
    long _flushCompleted;
    bool _stopping;
    bool _writerGone;
    bool _started;

    protected BufferedLogSink(string threadName, TimeSpan? writeInterval = null)
    {
        _writeInterval = writeInterval ?? DefaultWriteInterval;
        _writer = new Thread(RunWriter) { IsBackground = true, Name = threadName };
    }

    /// <summary>Starts the writer; derived constructors call it last, once their state is ready.</summary>
    protected void StartWriter()
    {
        if (_started) return;
        _started = true;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        _writer.Start();
    }

    public void Write(LogKind kind, string line) => Write(kind, line.AsSpan());

    public void Write(LogKind kind, ReadOnlySpan<char> line)
    {
        if (!Accepts(kind)) return;
        lock (_gate)
        {
            if (_writerGone || _stopping) return;
            if (_pending.Count >= MaxPendingLines
                || (_pending.Count > 0 && _pending.CharCount > MaxPendingChars - line.Length))
            {
                _dropped++;
                return;
            }
            _pending.Add(kind, line);
            if (kind.IsProblem() && !_problemWaiting)
            {
                _problemWaiting = true;
                Monitor.PulseAll(_gate);
            }
            else if (_pending.Count == WakeThreshold) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every line written before this call is out (at most <see cref="FlushTimeout"/>).</summary>
    public void Flush()
    {
        if (Thread.CurrentThread == _writer) return;
        lock (_gate)
        {
            if (!_started || _writerGone) return;
            long ticket = ++_flushRequested;
            Monitor.PulseAll(_gate);
            WaitUntil(() => _flushCompleted >= ticket || _writerGone);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
            if (_started && Thread.CurrentThread != _writer) WaitUntil(() => _writerGone);
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        GC.SuppressFinalize(this);
    }

    /// <summary>Whether lines of this kind are written at all; the rest are left out before they are queued.</summary>
    protected virtual bool Accepts(LogKind kind) => true;

    /// <summary>Writes one batch on the writer thread. Exceptions end the sink (see <see cref="OnWriteFailed"/>).</summary>
    protected abstract void WriteBatch(LogBatch batch, int droppedBefore);

    /// <summary>Pushes what <see cref="WriteBatch"/> wrote to the operating system.</summary>
    protected abstract void FlushTarget();

    /// <summary>Releases the target on the writer thread when the sink stops.</summary>
    protected abstract void CloseTarget();

    /// <summary>Called once when writing failed; the sink drops every later line.</summary>
    protected abstract void OnWriteFailed(Exception error);

    // Caller holds _gate; Monitor.Wait releases it while waiting. The deadline is on the monotonic clock, so
    // setting the system time back cannot stretch the wait.
    void WaitUntil(Func<bool> done)
    {
#pragma warning disable RS0030 // the log runs on real time, for every thread, outside any world's clock
        long deadline = Environment.TickCount64 + (long)FlushTimeout.TotalMilliseconds;
        while (!done())
        {
            long remaining = deadline - Environment.TickCount64;
            if (remaining <= 0) return;
            Monitor.Wait(_gate, (int)remaining);
        }
#pragma warning restore RS0030
    }

    void RunWriter()
    {
        bool failed = false;
        while (true)
        {
            int dropped;
            long flushTicket;
            bool stop;
            lock (_gate)
            {
                while (_pending.Count < WakeThreshold && !_problemWaiting && _flushRequested == _flushCompleted && !_stopping)
                {
                    if (!Monitor.Wait(_gate, _writeInterval)) break;
                }
                (_pending, _writing) = (_writing, _pending);
                _problemWaiting = false;
                dropped = _dropped;
                _dropped = 0;
                flushTicket = _flushRequested;
                stop = _stopping;
            }

            if (!failed && (_writing.Count > 0 || dropped > 0))
            {
                try
                {
                    WriteBatch(_writing, dropped);
                    FlushTarget();
                }
                catch (Exception e)
                {
                    failed = true;
                    ReportFailure(e);
                }
            }
            _writing.Clear();

            lock (_gate)
            {
                _flushCompleted = flushTicket;
                if (failed || stop)
                {
                    _writerGone = true;
                    _pending.Clear();
                }
                Monitor.PulseAll(_gate);
            }
            if (failed || stop) break;
        }
        try { CloseTarget(); }
        catch (Exception) { /* the target is already broken or closed; nothing left to save */ }
    }

    void ReportFailure(Exception e)
    {
        try { OnWriteFailed(e); }
        catch (Exception) { /* reporting is best effort */ }
    }

    void OnProcessExit(object? sender, EventArgs e) => Dispose();

    void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) => Flush();
}
