using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Leaderboard;

namespace Fanfire.Desktop.Tests.Game;

/// <summary>The game's own server under the user's data directory: a first start gives the player a full board.</summary>
[Collection(ProcessWide.Name)]
public class EmbeddedBoardTests
{
    // Fault guarded: the game started its own server on a new install with an empty board, which it never shows.
    [Fact]
    public void A_first_start_puts_the_house_scores_in_and_says_so_once()
    {
        var directory = Path.Combine(Path.GetTempPath(), "fanfire-embedded-board-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", directory);
        try
        {
            Assert.True(CommandLineParser.TryParse(["--name", "X"], out var options, out var error), error);
            string noConfig = Path.Combine(directory, "no-config.json");
            using var log = CapturingLogSink.Install();

            using (var first = LeaderboardSetup.Resolve(options, isHeadless: true, noConfig))
                Assert.True(first.Settings.Enabled);
            using (LeaderboardSetup.Resolve(options, isHeadless: true, noConfig)) { }

            var store = new ScoreStore(DataPaths.DefaultDatabasePath);
            Assert.Equal(HouseScores.Table.Count, store.Count(Fanfire.Game.Net.Ranking.ClassName, ScoreFilter.All));
            Assert.Single(log.Infos, line => line.Contains("house scores"));
            Assert.Empty(log.Problems);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }
}
