/*
 * Checks how StageCheckOptions.TryParse turns a command line into options: one full line is read
 * back value by value, while bad values, an unknown option and an option missing its value must
 * make it return false.
 */
using Fanfire.Benchmarks.StageCheck;

namespace Fanfire.Benchmarks.Tests.StageCheck;

public class StageCheckOptionsTests
{
    [Fact]
    public void A_full_command_line_is_read_as_written()
    {
        Assert.True(StageCheckOptions.TryParse(
            ["--stages", "2,3", "--waves", "2-4", "--difficulties", "EASY,extreme", "--seeds", "7", "--bots", "novice", "--parallel", "3", "--short"],
            out var options, out _));

        Assert.Equal([2, 3], options.Stages);
        Assert.Equal((2, 4), (options.FirstWave, options.LastWave));
        // EASY goes in and easy comes out: difficulty names are accepted in mixed case and kept in
        // lower case, in the order given.
        Assert.Equal(["easy", "extreme"], options.Difficulties);
        Assert.Equal([7], options.Seeds);
        Assert.Equal(["novice"], options.Bots);
        Assert.Equal(3, options.Parallel);
        Assert.True(options.Short);
    }

    // Fault guarded: a typo on the command line silently checking something else than was asked.
    [Theory]
    [InlineData("--waves", "5-1")]
    [InlineData("--waves", "0")]
    [InlineData("--stages", "1,x")]
    [InlineData("--difficulties", "nightmare")]
    [InlineData("--bots", "expert,pro")]
    [InlineData("--parallel", "0")]
    [InlineData("--cap", "-5")]
    [InlineData("--seeds", "")]
    [InlineData("--frobnicate", "1")]
    public void A_bad_value_is_refused_with_the_usage(string option, string value)
    {
        // One pair is passed alone, so no other option can cause the refusal; 5-1, for instance,
        // is a wave range that runs backwards.
        Assert.False(StageCheckOptions.TryParse([option, value], out _, out string error));
        Assert.Contains("usage: stage-check", error);
    }

    [Fact]
    public void An_option_without_its_value_is_refused() =>
        Assert.False(StageCheckOptions.TryParse(["--seeds"], out _, out _));
}
