/*
 * Checks that log lines written as interpolated strings come out as ordinary invariant-culture
 * interpolation would write them, and that their holes are skipped when nobody listens. Comparison
 * sends a value down both routes and compares the lists at the end; other tests pin fixed texts,
 * nested logging, string-only sinks and a long burst to a file. Tests that replace the installed
 * sinks save the old list first and put it back in a finally block, since later tests depend on
 * it.
 */
using System.Globalization;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Diagnostics;

/// <summary>
/// Shares the collection with other tests that touch process-wide state, because replacing the log
/// sinks could disturb a test running alongside.
/// </summary>
[Collection(ProcessWide.Name)]
public class LogLineHandlerTests
{
    /// <summary>Logs one value through the handler and through string interpolation, in several hole shapes.</summary>
    sealed class Comparison : IDisposable
    {
        readonly CapturingLogSink _capture = CapturingLogSink.Install();
        readonly List<string> _expected = [];

        /// <summary>
        /// Staying generic keeps the static type of the value, so a nullable, an enum or a boxed
        /// object reaches the log call as that type.
        /// </summary>
        public void Add<T>(T value)
        {
            Log.Info($"{value}");
            _expected.Add(string.Create(CultureInfo.InvariantCulture, $"{value}"));
            // Alignment 12 pads on the left and −12 on the right, and the fixed text around the
            // holes shows padding that is missing or misplaced. Values longer than 12 characters
            // must come through uncut.
            Log.Warning($"<{value,12}|{value,-12}> after");
            _expected.Add(string.Create(CultureInfo.InvariantCulture, $"<{value,12}|{value,-12}> after"));
        }

        public void AddFormatted(double value, string format)
        {
            // Covers a custom format, a hole that is already a string, and a format combined with
            // alignment.
            Log.Info($"{value:0.###} {value.ToString(format, CultureInfo.InvariantCulture)} {value,10:F2}");
            _expected.Add(string.Create(CultureInfo.InvariantCulture,
                $"{value:0.###} {value.ToString(format, CultureInfo.InvariantCulture)} {value,10:F2}"));
        }

        public void AssertSameText()
        {
            // The lists are compared in order and by text alone, so one line too many or too few
            // fails as well.
            Assert.Equal(_expected, _capture.Lines.Select(line => line.Text));
        }

        public void Dispose() => _capture.Dispose();
    }

    [Fact]
    public void Holes_read_exactly_as_string_interpolation_writes_them()
    {
        using var comparison = new Comparison();
        // Covers the edges of float: NaN, infinity, negative zero and the largest finite value.
        // 16777217 has no exact float and is stored as 16777216.
        foreach (var f in new[] { 0.1f, 1e-7f, float.NaN, float.PositiveInfinity, -0f, 3.4028235e38f, 16777217f, 1.5f, -123.456f })
            comparison.Add(f);
        foreach (var d in new[] { 0.1, 1e-300, double.NaN, double.NegativeInfinity, 123456789.123, 1e16, 2.0 / 3.0 })
            comparison.Add(d);
        comparison.Add(0);
        comparison.Add(int.MinValue);
        comparison.Add(long.MaxValue);
        comparison.Add(true);
        comparison.Add(false);
        comparison.Add("Bullet(Clone)12");
        comparison.Add("");
        // Null has to read as empty text, which leaves 12 spaces in an aligned hole.
        comparison.Add((string?)null);
        comparison.Add((int?)null);
        comparison.Add((float?)0.1f);
        comparison.Add('x');
        comparison.Add(LogKind.Warning);
        comparison.Add((object)2.5f);
        comparison.Add(new Version(1, 2, 3));
        // Far longer than the other values, so the line must still arrive whole.
        comparison.Add(new string('z', 5000));
        comparison.AddFormatted(0.1, "R");
        comparison.AddFormatted(1234.5678, "E3");

        comparison.AssertSameText();
    }

    [Fact]
    public void The_contact_line_reads_as_before()
    {
        using var capture = CapturingLogSink.Install();
        string name = "DamageVolume", other = "Enemy_07";
        float time = 12.345679f, realTime = 0.1f;

        Log.Info($"{name} hit {other} Time:{time} RealTime:{realTime}");
        // The brackets are plain text, not a hole, and text follows the first hole directly. The
        // expected strings are written out here, so this test does not rely on interpolation for
        // its answer.
        Log.Warning($"{realTime}lastAudioClipPlayTimeTable [ac.name]:{time}");

        Assert.Equal(["DamageVolume hit Enemy_07 Time:12.345679 RealTime:0.1"], capture.Infos);
        Assert.Equal(["0.1lastAudioClipPlayTimeTable [ac.name]:12.345679"], capture.Warnings);
    }

    /// <summary>
    /// Its ToString logs a line of its own, which happens while the outer line is only half built
    /// on the same thread.
    /// </summary>
    sealed class LogsWhileFormatted
    {
        public override string ToString()
        {
            Log.Info($"inner {42} line with enough text to overwrite the outer one");
            return "value";
        }
    }

    [Fact]
    public void A_line_logged_while_another_is_formatted_leaves_both_intact()
    {
        using var capture = CapturingLogSink.Install();

        Log.Info($"outer {1.5f} {new LogsWhileFormatted()} end");
        Log.Info($"next {2}");

        // The inner line comes first because it is finished first. If both used one buffer, "outer
        // 1.5" would be overwritten; the third line shows that logging still works afterwards.
        Assert.Equal(
            ["inner 42 line with enough text to overwrite the outer one", "outer 1.5 value end", "next 2"],
            capture.Infos);
    }

    [Fact]
    public void With_only_null_sinks_or_none_the_holes_are_not_evaluated()
    {
        var before = Log.Sinks;
        int evaluated = 0;
        // Counts its own calls, so the counter shows whether a hole was evaluated at all, which
        // the log output could not reveal.
        int Evaluate() => ++evaluated;
        try
        {
            Log.SetSinks(NullLogSink.Instance);
            Log.Info($"{Evaluate()}");
            Log.SetSinks();
            Log.Warning($"{Evaluate()}");
            Assert.False(Log.IsEnabled);
            Assert.Equal(0, evaluated);

            using var capture = CapturingLogSink.Install();
            Log.AddSink(NullLogSink.Instance);
            // One listening sink beside the null sink is enough to have the hole evaluated, and
            // just once: the text reads 1, not 2.
            Log.Warning($"counted {Evaluate()}");
            Assert.Equal(["counted 1"], capture.Warnings);
        }
        finally
        {
            // Runs even when an assertion fails, so the sinks from before the test are back in
            // place for the next one.
            Log.SetSinks([.. before]);
        }
    }

    /// <summary>
    /// Implements only the string form of Write, so formatted and span lines have to be turned into
    /// strings before they reach it.
    /// </summary>
    sealed class StringOnlySink : ILogSink
    {
        public readonly List<string> Lines = [];

        public void Write(LogKind kind, string line) => Lines.Add($"{kind}:{line}");

        public void Flush() { }
    }

    [Fact]
    public void A_sink_that_only_takes_strings_still_receives_every_kind_of_line()
    {
        var before = Log.Sinks;
        var sink = new StringOnlySink();
        try
        {
            Log.SetSinks(sink);
            Log.Info("plain");
            Log.Warning($"formatted {3}");
            // Skipping the 5 characters of "from " leaves "a span".
            Log.Info("from a span".AsSpan(5));
            Log.Problem($"failed {4}");

            Assert.Equal(["Info:plain", "Warning:formatted 3", "Info:a span", "Problem:failed 4"], sink.Lines);
        }
        finally
        {
            Log.SetSinks([.. before]);
        }
    }

    [Fact]
    public void A_burst_of_formatted_lines_reaches_the_file_intact_and_in_order()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        var before = Log.Sinks;
        const int lines = 60_000;
        try
        {
            // At no more than about 70 bytes a line the burst is some 4 MB, well under this cap,
            // so no line is lost to rotation.
            using var file = new FileLogSink(path, maxBytes: 64 * 1024 * 1024);
            Log.SetSinks(file);
            for (int i = 0; i < lines; i++)
            {
                // Every thousandth line is a warning, which mixes marked and unmarked lines. The
                // others divide by a float and by a double, whose digits differ: for i = 1,
                // 0.016666668 and 0.016666666666666666.
                if (i % 1000 == 999) Log.Warning($"slap {i} deltaTime:{i * 0.001f}");
                else Log.Info($"Bullet{i % 7} hit Enemy{i} Time:{i / 60f} RealTime:{i / 60.0}");
            }
            // The 5 characters of "long " push this line over the limit, so it must be cut.
            Log.Info($"long {new string('w', FileLogSink.MaxLineChars)}");
            Log.Flush();
        }
        finally
        {
            Log.SetSinks([.. before]);
        }

        // Read only after the sink has been flushed and disposed and the earlier sinks restored.
        // Each expected line is rebuilt from its index, so a missing or swapped line fails at its
        // position.
        var written = File.ReadAllLines(path);
        Assert.Equal(lines + 1, written.Length);
        for (int i = 0; i < lines; i++)
        {
            var expected = i % 1000 == 999
                ? string.Create(CultureInfo.InvariantCulture, $"warning: slap {i} deltaTime:{i * 0.001f}")
                : string.Create(CultureInfo.InvariantCulture, $"Bullet{i % 7} hit Enemy{i} Time:{i / 60f} RealTime:{i / 60.0}");
            Assert.Equal(expected, written[i]);
        }
        Assert.EndsWith("w …(truncated)", written[^1]);
    }
}
