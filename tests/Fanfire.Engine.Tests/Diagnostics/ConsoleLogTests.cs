using System.Text;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Diagnostics;

public class ConsoleLogTests
{
    /// <summary>What the console sink wrote, with a signal for each time it pushed its text out.</summary>
    sealed class WatchedStream : MemoryStream
    {
        readonly object _gate = new();
        readonly SemaphoreSlim _flushed = new(0);

        public override void Write(byte[] buffer, int offset, int count)
        {
            lock (_gate) base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            lock (_gate) base.Write(buffer);
        }

        public override void Flush() => _flushed.Release();

        public string Text
        {
            get { lock (_gate) return Encoding.UTF8.GetString(ToArray()); }
        }

        /// <summary>Waits for text containing <paramref name="fragment"/>, at most <paramref name="limit"/>.</summary>
        public bool WaitFor(string fragment, TimeSpan limit)
        {
            var deadline = DateTime.UtcNow + limit;
            while (!Text.Contains(fragment, StringComparison.Ordinal))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_flushed.Wait(left)) return Text.Contains(fragment, StringComparison.Ordinal);
            }
            return true;
        }
    }

    public static TheoryData<LogKind, bool, bool> KindsShown => new()
    {
        // kind, verbose, shown
        { LogKind.Info, false, false },
        { LogKind.Warning, false, false },
        { LogKind.Notice, false, true },
        { LogKind.Problem, false, true },
        { LogKind.Exception, false, true },
        { LogKind.Info, true, true },
        { LogKind.Warning, true, true },
        { LogKind.Notice, true, true },
        { LogKind.Problem, true, true },
        { LogKind.Exception, true, true },
    };

    // Guards against the console printing every hit line of a busy game, or losing a fault line to the filter.
    [Theory]
    [MemberData(nameof(KindsShown))]
    public void The_console_shows_faults_and_notices_and_every_line_only_when_verbose(LogKind kind, bool verbose, bool shown)
    {
        var output = new WatchedStream();
        using (var sink = new BufferedStderrLogSink(verbose, () => output))
        {
            sink.Write(kind, "EnemyScout0 hit Wall Top".AsSpan());
            sink.Write(LogKind.Notice, "end");
        }

        string marker = kind.IsWarning() ? LogLineFormat.WarningMarker : "";
        string expected = (shown ? marker + "EnemyScout0 hit Wall Top" + Environment.NewLine : "") + "end" + Environment.NewLine;
        Assert.Equal(expected, output.Text);
    }

    // Guards against a fault line waiting in the queue for the next timed write, lost if the process dies first.
    [Fact]
    public void A_problem_is_written_at_once_with_the_lines_queued_before_it()
    {
        var output = new WatchedStream();
        using var sink = new BufferedStderrLogSink(verbose: true, () => output, writeInterval: TimeSpan.FromHours(1));
        sink.Write(LogKind.Info, "queued");
        Assert.False(output.WaitFor("queued", TimeSpan.FromMilliseconds(100)));

        sink.Write(LogKind.Problem, "the stage failed to load");

        Assert.True(output.WaitFor("the stage failed to load", TimeSpan.FromSeconds(10)), "the problem line stayed queued");
        Assert.Equal("queued" + Environment.NewLine + "warning: the stage failed to load" + Environment.NewLine, output.Text);
    }
}
