/*
 * Checks how the window's size is remembered between runs and turned into the size of the next
 * start. WindowSizeMemory is fed sizes with a clock value and writes through a PreferencesStore;
 * StoredWindowSize.ForStart then combines what the file holds with the parsed command line. The
 * tests that write and then read a size share a preferences file in a temporary folder, which
 * Dispose removes. Reading back through a new store proves that the value went by way of the disk.
 */
using Fanfire.Desktop.Hosting;
using Fanfire.Desktop.Hosting.WindowSize;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;

namespace Fanfire.Desktop.Tests.Hosting.WindowSize;

public class StoredWindowSizeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// Nothing creates it here.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "fanfire-window-size-" + Guid.NewGuid().ToString("N"));

    string PreferencesPath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        // The monitor cases never create the folder, and deleting a missing directory throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    static CommandLineOptions Parse(params string[] args)
    {
        // The parser's own error becomes the assertion message, so a mistyped argument in a test
        // explains itself.
        Assert.True(CommandLineParser.TryParse(args, out var options, out string? error), error);
        return options;
    }

    // Guards against a resized window's size not surviving a restart, or being written before the drag settles.
    [Fact]
    public void A_settled_resize_is_stored_once_and_opens_the_next_run()
    {
        var memory = new WindowSizeMemory(new PreferencesStore(PreferencesPath), 1280, 720);
        memory.Observe(1000, 600, windowed: true, 0.0);
        memory.Observe(1000, 600, windowed: true, 0.5);
        // At 0.5 the size has not settled, so not even the file may exist; by 1.2 it must have
        // been written.
        Assert.False(File.Exists(PreferencesPath));
        memory.Observe(1000, 600, windowed: true, 1.2);

        Assert.Equal((1000, 600), StoredWindowSize.ForStart(Parse(), new PreferencesStore(PreferencesPath)));
    }

    // Guards against the monitor's size being stored as the window's when the player quits in fullscreen.
    [Fact]
    public void Fullscreen_sizes_are_passed_over_and_exit_stores_the_last_windowed_size()
    {
        var memory = new WindowSizeMemory(new PreferencesStore(PreferencesPath), 1280, 720);
        memory.Observe(900, 500, windowed: true, 0.0);
        memory.Observe(1920, 1080, windowed: false, 0.1);
        memory.Observe(1920, 1080, windowed: false, 5.0);
        // The windowed size was seen once, just 0.1 before fullscreen, so it had no time to settle
        // while windowed; after Flush it must be on disk.
        memory.Flush();

        Assert.Equal((900, 500), StoredWindowSize.ForStart(Parse(), new PreferencesStore(PreferencesPath)));
    }

    // Guards against the stored size overriding what the command line asked for, side by side.
    [Theory]
    [InlineData(new string[0], 1000, 600)]
    [InlineData(new[] { "--width", "800" }, 800, 600)]
    [InlineData(new[] { "--width", "800", "--height", "450" }, 800, 450)]
    public void The_command_line_beats_the_stored_size(string[] args, int width, int height)
    {
        var store = new PreferencesStore(PreferencesPath);
        StoredWindowSize.Write(store, 1000, 600);
        // Each side is decided alone: with just --width 800, the width is 800 and the height stays
        // at the stored 600.
        Assert.Equal((width, height), StoredWindowSize.ForStart(Parse(args), store));
    }

    // Guards against a hand-edited file opening a window of no size, a huge one, or one per bad value warning twice.
    [Theory]
    [InlineData("10", "-5", 64, 64, 0)]
    [InlineData("99999", "720", 16384, 720, 0)]
    [InlineData("\"wide\"", "1.5", 1280, 720, 2)]
    [InlineData("\"wide\"", "600", 1280, 600, 1)]
    public void Stored_values_are_clamped_and_a_bad_one_warns_once_and_uses_the_default(string width, string height,
        int expectedWidth, int expectedHeight, int warnings)
    {
        Directory.CreateDirectory(_folder);
        // The values are pasted in as raw JSON, so "wide" arrives as a string and 1.5 as a
        // fraction. Both count as bad and fall back to 1280 and 720 with a warning each, while 10
        // and 99999 are clamped to 64 and 16384 silently.
        File.WriteAllText(PreferencesPath, $$"""{ "WindowWidth": {{width}}, "WindowHeight": {{height}} }""");
        var log = new WarningSink();
        using (Log.UseSinksInThisFlow([log]))
        {
            var store = new PreferencesStore(PreferencesPath);
            Assert.Equal((expectedWidth, expectedHeight), StoredWindowSize.ForStart(Parse(), store));
            // A second read through the same store must not repeat the warnings.
            StoredWindowSize.ForStart(Parse(), store);
        }
        Assert.Equal(warnings, log.Warnings.Count);
    }

    /// <summary>
    /// Each side is cut separately, so 1000 x 1440 on a 1920 x 1080 monitor gives 1000 x 1080. A
    /// monitor reported as 0 x 0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)]
    [InlineData(1000, 1440, 1920, 1080, 1000, 1080)]
    [InlineData(2560, 1440, 0, 0, 2560, 1440)]
    public void A_stored_size_shrinks_to_a_smaller_monitor(int width, int height, int monitorWidth, int monitorHeight,
        int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), StoredWindowSize.FitToMonitor(width, height, monitorWidth, monitorHeight));

    sealed class WarningSink : ILogSink
    {
        public List<string> Warnings { get; } = new();

        public void Write(LogKind kind, string line)
        {
            if (kind.IsWarning()) Warnings.Add(line);
        }

        public void Flush() { }
    }
}
