/*
 * Checks how command-line arguments become run options, and when a run limit counts as reached.
 * Nearly all tests go through CommandLineParser.TryParse, which returns a bool and hands back the
 * options and an error text. A good command line must leave the expected values in the options, a
 * bad one must return false with a reason the user can act on. Two tests use the option table
 * directly: one compares it with the usage text, the other parses with an extended copy. The last
 * test needs no parser and asks RunLimit itself.
 */
using Fanfire.Desktop.Hosting;

namespace Fanfire.Desktop.Tests.Hosting;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_give_the_windowed_defaults()
    {
        Assert.True(CommandLineParser.TryParse([], out var o, out var error));
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.ScreenshotPath);
        // Grouping the three values in a tuple makes one failure show all of them.
        Assert.Equal((0, 1280, 720), (o.Seed, o.Width, o.Height));
        Assert.True(o.Limit.IsUnlimited);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The temp path is already absolute, so the parser's step of making paths absolute leaves
        // it as it is and the plain comparison below holds.
        string shot = Path.Combine(Path.GetTempPath(), "shot.png");
        // The value -7 begins with a dash but follows --seed, so it must be read as that option's
        // value and not as an unknown option.
        string[] spaced = ["--headless", "--frames", "120", "--seconds", "2.5", "--screenshot", shot,
            "--seed", "-7", "--width", "800", "--height", "600"];
        string[] joined = ["--headless", "--frames=120", "--seconds=2.5", $"--screenshot={shot}",
            "--seed=-7", "--width=800", "--height=600"];
        foreach (var args in new[] { spaced, joined })
        {
            // The parser's error is passed as the assertion message, so a failure shows which
            // argument was refused.
            Assert.True(CommandLineParser.TryParse(args, out var o, out var error), error);
            Assert.True(o.Headless);
            Assert.Equal(120, o.Frames);
            Assert.Equal(2.5, o.Seconds);
            Assert.Equal(shot, o.ScreenshotPath);
            Assert.Equal((-7, 800, 600), (o.Seed, o.Width, o.Height));
        }
    }

    [Fact]
    public void A_relative_screenshot_path_is_made_absolute_against_the_working_directory()
    {
        Assert.True(CommandLineParser.TryParse(["--screenshot", "out/frame.png"], out var o, out _));
        Assert.Equal(Path.GetFullPath("out/frame.png"), o.ScreenshotPath);
    }

    /// <summary>
    /// The rows cover unknown names, a missing value, a wrong type, values out of range and a value
    /// given to a switch. NaN is worth its own row: it parses as a double, but every ordering
    /// comparison with it is false, so a check written as "reject if value &lt;= 0" would let it
    /// in.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "headless" }, "unknown option 'headless'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--width", "10" }, "--width needs a whole number from 64")]
    [InlineData(new[] { "--height", "99999" }, "--height needs a whole number from 64")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--fps", "0" }, "--fps needs a whole number from 1 to 1000, got '0' or 'unlimited'")]
    [InlineData(new[] { "--fps", "fast" }, "--fps needs a whole number from 1 to 1000")]
    [InlineData(new[] { "--difficulty", "2" }, "--difficulty knows easy, normal, hard and extreme, got '2'")]
    public void Bad_arguments_are_rejected_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLineParser.TryParse(args, out _, out var error));
        // Only a part of the message is compared, so a row may give just its beginning and leave
        // out the range or the refused value.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Null and 0 mean different things in FrameRate: null says the option was absent and leaves
    /// the setting alone, while 0 is what "unlimited" is stored as.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("144", 144)]
    [InlineData("30", 30)]
    [InlineData("unlimited", 0)]
    public void Fps_overrides_the_frame_rate_setting_only_when_given(string? value, int? frameRate)
    {
        Assert.True(CommandLineParser.TryParse(value is null ? [] : ["--fps", value], out var o, out var error), error);
        Assert.Equal(frameRate, o.FrameRate);
    }

    /// <summary>
    /// The upper-case row shows that names are matched without regard to case; a missing option
    /// must give null, not some default difficulty.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("easy", Fanfire.Game.GameFlow.GameDifficulty.Easy)]
    [InlineData("EXTREME", Fanfire.Game.GameFlow.GameDifficulty.Extreme)]
    public void Difficulty_replaces_the_remembered_one_only_when_given(string? value, Fanfire.Game.GameFlow.GameDifficulty? difficulty)
    {
        Assert.True(CommandLineParser.TryParse(value is null ? [] : ["--difficulty", value], out var o, out var error), error);
        Assert.Equal(difficulty, o.Difficulty);
    }

    [Fact]
    public void Usage_lists_every_option_of_the_table_with_its_help()
    {
        string usage = CommandLineParser.Usage();
        // Looping over the table brings a newly added option under this test without a change
        // here.
        foreach (var option in CommandLineOptionTable.All)
        {
            Assert.Contains(option.Name, usage);
            Assert.Contains(option.Help, usage);
        }
    }

    [Fact]
    public void A_table_row_added_later_parses_without_touching_the_parser()
    {
        string? seen = null;
        // The handler stores its value in the captured local and returns null, which the parser
        // takes as success. The row is added to a copy of the built-in ones, so --headless still
        // works beside it.
        CommandLineOption[] table = [.. CommandLineOptionTable.All, new("--level", "PATH", "level file", (_, v) => { seen = v; return null; })];
        Assert.True(CommandLineParser.TryParse(["--level=a.json", "--headless"], table, out var o, out _));
        Assert.Equal("a.json", seen);
        Assert.True(o.Headless);
    }

    /// <summary>
    /// A limit is reached at equality: 59 of 60 frames goes on, 60 stops. With both limits set
    /// either one is enough: 600 frames and 1 second stop at frame 61, because 61/60 is past 1
    /// second, while 10 frames and 100 seconds stop at frame 10, after only 0.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1000, 1000.0, false)]
    [InlineData(60L, null, 59, 0.0, false)]
    [InlineData(60L, null, 60, 0.0, true)]
    [InlineData(null, 1.0, 59, 59 / 60.0, false)]
    [InlineData(null, 1.0, 60, 60 / 60.0, true)]
    [InlineData(600L, 1.0, 61, 61 / 60.0, true)]
    [InlineData(10L, 100.0, 10, 0.1, true)]
    public void The_run_stops_at_whichever_limit_comes_first(long? frames, double? seconds, long done, double time, bool reached) =>
        Assert.Equal(reached, new RunLimit(frames, seconds).IsReached(done, time));
}
