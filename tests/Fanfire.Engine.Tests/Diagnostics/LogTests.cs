using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Diagnostics;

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
    public void Default_sinks_write_the_log_file_at_the_given_path()
    {
        using var dir = new TempDirectory();
        var before = Log.Sinks;
        try
        {
            var file = Log.UseDefaultSinks(dir.File("fanfire.log"));
            Log.Warning("from the default sinks");
            Log.Flush();

            Assert.Equal(["warning: from the default sinks"], File.ReadAllLines(file.Path));
            // Installing again closes the previous pair instead of leaking their writer threads.
            Log.UseDefaultSinks(dir.File("second.log"));
            Log.Info("second");
            file.Write(LogKind.Info, "after dispose");
            Log.Flush();
            Assert.Single(File.ReadAllLines(file.Path));
        }
        finally
        {
            foreach (var sink in Log.Sinks) (sink as IDisposable)?.Dispose();
            Log.SetSinks([.. before]);
        }
    }
}
