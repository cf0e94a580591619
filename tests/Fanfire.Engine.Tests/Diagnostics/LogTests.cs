/*
 * Tests the process-wide Log: how it spreads lines to its sinks, how CapturingLogSink sorts them,
 * and what the stderr and file sinks put out. The tests swap the sinks, log, flush where real
 * output is read, and leave the earlier sinks in place at the end. The capturing tests rely on
 * disposing the capture for that, while the others keep Log.Sinks in a local and set it back in a
 * finally block. Written and WriteEachForm send the same lines through one sink so that two kinds
 * can be compared as text.
 */
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Diagnostics;

/// <summary>
/// The sinks and Console.Error belong to the whole process. xUnit does not run tests of one
/// collection in parallel with each other, so lines of other tests in this collection stay out of
/// the asserts.
/// </summary>
[Collection(ProcessWide.Name)]
public class LogTests
{
    sealed class ThrowingSink : ILogSink
    {
        public void Write(LogKind kind, string line) => throw new IOException("pipe closed");
        public void Flush() => throw new IOException("pipe closed");
    }

    [Fact]
    public void A_throwing_sink_does_not_reach_the_caller_or_starve_the_other_sinks()
    {
        using var capture = CapturingLogSink.Install();
        using var stderr = new StderrCapture();
        // Joins after the capturing sink and throws on both Write and Flush, so the warning and
        // the flush below each meet a failure.
        Log.AddSink(new ThrowingSink());

        Log.Warning("still logged");
        Log.Flush();

        Assert.Equal(["still logged"], capture.Warnings);
        Assert.Contains("ThrowingSink failed: pipe closed", stderr.Text);
    }

    [Fact]
    public void Capturing_sink_separates_expected_from_unexpected_warnings_and_restores_the_sinks()
    {
        var before = Log.Sinks;
        using (var capture = CapturingLogSink.Install())
        {
            capture.ExpectWarning("Malformed JSON in \"StaticData/skill\"");
            Log.Info("plain");
            Log.Warning("Malformed JSON in \"StaticData/skill\" at line 1, position 2: bad");
            Log.Warning("Sequence not started: \"Boss\" is inactive.");

            Assert.Equal(["plain"], capture.Infos);
            Assert.Equal(1, capture.CountWarnings("Malformed JSON"));
            Assert.Equal(["Sequence not started: \"Boss\" is inactive."], capture.UnexpectedWarnings());
            Assert.Equal([new CapturedLine(LogKind.Info, "plain")], capture.Lines.Take(1));
        }
        Assert.Equal(before, Log.Sinks);
    }

    [Fact]
    public void Problems_are_warnings_to_the_capturing_sink_and_an_expected_problem_excuses_no_plain_warning()
    {
        using var capture = CapturingLogSink.Install();
        // Expectations match part of a line. ExpectWarning also covers problems, so the malformed
        // JSON problem is excused, but ExpectProblem leaves plain warnings alone, so the
        // controller line stays unexpected for Boss and not for Enemy.
        capture.ExpectWarning("Malformed JSON").ExpectProblem("has no controller").ExpectProblem("failed: boom");
        Log.Warning(" Audio:slap_hit deltaTime:0.5");
        Log.Problem("Malformed JSON in \"StaticData/skill\": bad");
        Log.Problem($"Actor \"{"Enemy"}\" has no controller; it cannot move.");
        Log.Warning("Actor \"Boss\" has no controller; it cannot move.");
        Log.Problem("Sequence not started: \"Boss\" is inactive.".AsSpan());
        Log.Exception($"Timed sequence of {"Boss"} on \"Boss\" failed: boom");

        Assert.Equal(6, capture.Warnings.Count);
        Assert.Equal(4, capture.Problems.Count);
        Assert.Equal(["Timed sequence of Boss on \"Boss\" failed: boom"], capture.Exceptions);
        Assert.Equal(["Sequence not started: \"Boss\" is inactive."], capture.UnexpectedProblems());
        Assert.Equal(
            [" Audio:slap_hit deltaTime:0.5", "Actor \"Boss\" has no controller; it cannot move.", "Sequence not started: \"Boss\" is inactive."],
            capture.UnexpectedWarnings());
    }

    public static TheoryData<string, LogKind> TextSinksAndFaultKinds => new()
    {
        { "stderr", LogKind.Problem }, { "file", LogKind.Problem }, { "stderr", LogKind.Exception }, { "file", LogKind.Exception },
    };

    // Guards against problems and caught exceptions reading differently from warnings on stderr or in the log file,
    // cut lines included.
    [Theory]
    [MemberData(nameof(TextSinksAndFaultKinds))]
    public void A_problem_is_written_exactly_as_a_warning(string sink, LogKind kind)
    {
        Assert.Equal(Written(sink, LogKind.Warning), Written(sink, kind));
        Assert.Contains("warning: formatted 3 0.5", Written(sink, kind));
        Assert.Equal(LogLineFormat.Utf8ByteCount(LogKind.Warning, "ünï"), LogLineFormat.Utf8ByteCount(kind, "ünï"));
    }

    static string Written(string sinkName, LogKind kind)
    {
        using var dir = new TempDirectory();
        using var stderr = new StderrCapture();
        var before = Log.Sinks;
        var path = dir.File("fanfire.log");
        ILogSink sink = sinkName == "file" ? new FileLogSink(path) : new StderrLogSink();
        var longLine = new string('p', FileLogSink.MaxLineChars + 1);
        try
        {
            Log.SetSinks(sink);
            switch (kind)
            {
                // The same method group is passed three times; each parameter's delegate type
                // picks its own overload: string, handler or span.
                case LogKind.Problem: WriteEachForm(Log.Problem, Log.Problem, Log.Problem, longLine); break;
                case LogKind.Exception: WriteEachForm(Log.Exception, Log.Exception, Log.Exception, longLine); break;
                default: WriteEachForm(Log.Warning, Log.Warning, Log.Warning, longLine); break;
            }
            Log.Flush();
        }
        finally
        {
            // Restores the sinks before disposing the one under test, so Log no longer points at a
            // closed sink, and the file is closed before it is read below.
            Log.SetSinks([.. before]);
            (sink as IDisposable)?.Dispose();
        }
        return sinkName == "file" ? File.ReadAllText(path) : stderr.Text;
    }

    /// <summary>
    /// Action cannot carry a by-reference parameter, and this signature makes the compiler build a
    /// LogLineHandler from the interpolated string.
    /// </summary>
    delegate void FormattedLine(ref LogLineHandler line);
    delegate void SpanLine(ReadOnlySpan<char> line);

    // One line of each form a caller can hand the log: a string, an interpolated line, a span, a runaway line.
    static void WriteEachForm(Action<string> text, FormattedLine formatted, SpanLine span, string longLine)
    {
        text("plain");
        formatted($"formatted {3} {0.5f}");
        // Skips the five characters of "from " and logs "a span", which covers a slice that starts
        // inside its string.
        span("from a span".AsSpan(5));
        text(longLine);
    }

    [Fact]
    public void Default_sinks_write_the_log_file_at_the_given_path()
    {
        using var dir = new TempDirectory();
        var before = Log.Sinks;
        try
        {
            var file = Log.UseDefaultSinks(dir.File("fanfire.log"));
            Log.Info("EnemyScout0 hit Wall Top");
            Log.Warning("from the default sinks");
            Log.Flush();

            // The console leaves plain lines out; the file keeps every line.
            Assert.Equal(["EnemyScout0 hit Wall Top", "warning: from the default sinks"], File.ReadAllLines(file.Path));
            // Installing again closes the previous pair instead of leaking their writer threads.
            Log.UseDefaultSinks(dir.File("second.log"));
            Log.Info("second");
            // Writes straight to the replaced sink: the line must be dropped without throwing, and
            // since "second" went to the other file, the count below stays at two.
            file.Write(LogKind.Info, "after dispose");
            Log.Flush();
            Assert.Equal(2, File.ReadAllLines(file.Path).Length);
        }
        finally
        {
            // Closes the current sinks before the temporary directory is deleted, which happens
            // after this block because dir is disposed last.
            foreach (var sink in Log.Sinks) (sink as IDisposable)?.Dispose();
            Log.SetSinks([.. before]);
        }
    }
}
