/*
 * Exercises the file log sink against real files in a temporary directory: queued writing, order
 * across threads, rotation, failure to open, line cutting and the default path. Sinks queue lines,
 * so a test calls Flush or Dispose before it reads the file. The size cap is either tiny, to force
 * rotation, or far above the data written, to rule it out.
 */
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Tests.Diagnostics;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel. These tests capture stderr
/// and change environment variables, which the whole process shares.
/// </summary>
[Collection(ProcessWide.Name)]
public class FileLogSinkTests
{
    [Fact]
    public void Lines_reach_the_file_on_flush_and_warnings_carry_the_marker()
    {
        using var dir = new TempDirectory();
        // The test does not create the nested folders, so the sink has to.
        var path = dir.File("nested/logs/fanfire.log");
        using var sink = new FileLogSink(path);

        sink.Write(LogKind.Info, "started");
        sink.Write(LogKind.Warning, "stage missing");
        sink.Flush();

        Assert.Equal(["started", "warning: stage missing"], File.ReadAllLines(path));
    }

    [Fact]
    public void Dispose_writes_what_is_still_queued()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        // Not a using declaration, because disposal is the step under test: no Flush comes before
        // it, and the file is read after it.
        var sink = new FileLogSink(path);
        for (int i = 0; i < 10; i++) sink.Write(LogKind.Info, $"line {i}");

        sink.Dispose();

        Assert.Equal(10, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_in_per_thread_order()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        // 80,000 lines of at most about 8 bytes stay far below this cap, so nothing rotates away
        // and every line can be counted in one file.
        using var sink = new FileLogSink(path, maxBytes: 64 * 1024 * 1024);
        const int threads = 4, perThread = 20_000;

        Parallel.For(0, threads, t =>
        {
            for (int i = 0; i < perThread; i++) sink.Write(LogKind.Info, $"{t}:{i}");
        });
        sink.Flush();

        // Holds the number expected next from each thread. Threads may interleave freely, but a
        // lost, repeated or swapped line breaks its own thread's count, and the final check
        // catches lines missing at the end.
        var next = new int[threads];
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(':');
            int t = int.Parse(parts[0]);
            Assert.Equal(next[t], int.Parse(parts[1]));
            next[t]++;
        }
        Assert.All(next, count => Assert.Equal(perThread, count));
    }

    [Fact]
    public void A_full_file_rotates_to_dot_one_and_disk_use_stays_bounded()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        const long cap = 4096;
        using var sink = new FileLogSink(path, cap);

        // With a one-byte newline a line takes 52 bytes, so at most 78 fit under the cap and 2000
        // lines force many rotations.
        for (int i = 0; i < 2000; i++) sink.Write(LogKind.Info, $"line {i:D5} " + new string('x', 40));
        sink.Flush();

        Assert.True(new FileInfo(path).Length <= cap);
        Assert.True(new FileInfo(sink.PreviousPath).Length <= cap);
        Assert.False(File.Exists(path + ".2"));
        Assert.StartsWith("line 01999 ", File.ReadAllLines(path)[^1]);
        // The two files hold the newest lines without a gap.
        var kept = File.ReadAllLines(sink.PreviousPath).Concat(File.ReadAllLines(path)).ToArray();
        // The kept lines must end at 1999 and run back unbroken. If 78 are in the older file and
        // 50 in the current one, the first is 2000 − 128 = 1872.
        Assert.StartsWith($"line {2000 - kept.Length:D5} ", kept[0]);
    }

    [Fact]
    public void An_existing_file_is_appended_to_and_rotated_when_already_over_the_cap()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        // At 5001 bytes with its newline the file is already over the cap. It must move aside
        // whole, not trimmed, leaving the new file with only the fresh line.
        File.WriteAllText(path, new string('o', 5000) + "\n");
        using var sink = new FileLogSink(path, 4096);

        sink.Write(LogKind.Info, "fresh");
        sink.Flush();

        Assert.Equal(["fresh"], File.ReadAllLines(path));
        Assert.Equal(5001, new FileInfo(sink.PreviousPath).Length);
    }

    [Fact]
    public void An_unwritable_location_gives_one_stderr_warning_and_never_throws()
    {
        using var dir = new TempDirectory();
        var blocker = dir.File("not-a-directory");
        // A regular file stands where the log's folder should be, so opening fails whatever rights
        // the user running the tests has.
        File.WriteAllText(blocker, "");
        // Capture begins before the sink exists, so a warning given as early as its constructor is
        // counted too.
        using var stderr = new StderrCapture();
        using var sink = new FileLogSink(Path.Combine(blocker, "fanfire.log"));

        for (int round = 0; round < 3; round++)
        {
            sink.Write(LogKind.Warning, "something");
            sink.Flush();
        }

        var warnings = stderr.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("warning: Log file \"", warning);
    }

    [Fact]
    public void A_runaway_line_is_cut_so_it_cannot_defeat_the_cap()
    {
        using var dir = new TempDirectory();
        var path = dir.File("fanfire.log");
        using var sink = new FileLogSink(path);

        sink.Write(LogKind.Info, new string('y', FileLogSink.MaxLineChars * 4));
        sink.Flush();

        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("(truncated)", line);
        // The margin of 20 leaves room for the truncation suffix added after the cut.
        Assert.True(line.Length < FileLogSink.MaxLineChars + 20);
    }

    /// <summary>
    /// An absolute directory is used as given. A relative one is ignored, and an empty one, which
    /// EnvironmentOverride turns into unset, falls back to .local/state under HOME.
    /// </summary>
    [Theory]
    [InlineData("/state/root", "/state/root/fanfire/fanfire.log")]
    [InlineData("relative/is/ignored", "/home/player/.local/state/fanfire/fanfire.log")]
    [InlineData("", "/home/player/.local/state/fanfire/fanfire.log")]
    public void The_default_path_follows_the_xdg_state_directory(string xdgStateHome, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var env = new EnvironmentOverride(("XDG_STATE_HOME", xdgStateHome), ("HOME", "/home/player"));

        Assert.Equal(expected, FileLogSink.DefaultPath);
    }
}
