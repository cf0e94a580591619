using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;

namespace Fanfire.Desktop.Tests.Game;

public class LeaderboardSetupTests
{
    // Fault guarded: the practice scene, a designer's bench, posted its games' scores.
    [Theory]
    [InlineData(new string[0], false, true)]
    [InlineData(new[] { "--scene", "practice" }, false, false)]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--name", "X" }, true, true)]
    [InlineData(new[] { "--scene", "practice", "--name", "X" }, true, false)]
    public void Scores_are_posted_from_the_game_and_from_named_headless_runs_only(string[] args, bool headless, bool posts)
    {
        // A server named on the command line: no embedded one is started for the question.
        string[] line = [.. args, "--leaderboard-url", "http://127.0.0.1:9/parse/"];
        Assert.True(CommandLineParser.TryParse(line, out var options, out var error), error);
        string noConfig = Path.Combine(Path.GetTempPath(), "fanfire-no-config-" + Guid.NewGuid().ToString("N") + ".json");
        using var setup = LeaderboardSetup.Resolve(options, headless, noConfig);
        Assert.Equal(posts, setup.Settings.Enabled);
    }
}
