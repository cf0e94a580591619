/*
 * Checks which replays ReplayArchive keeps, how it names them, and that a failed save is reported
 * without an exception. Games are saved with made-up times into a fresh temporary folder, whose
 * file names are then compared with the expected ones. Each test removes what it wrote.
 */
using Fanfire.Desktop.Game;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Timing;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;

namespace Fanfire.Desktop.Tests.Replays;

public class ReplayArchiveTests
{
    /// <summary>
    /// The smallest replay that serves here: one frame and a fixed header in which only difficulty
    /// and score vary, the two values that appear in the file name and decide what is a best game.
    /// </summary>
    static ReplayFile Game(GameDifficulty difficulty, int score) => new(
        new ReplayHeader("test", new byte[32], 0, 0, new ClockState(10, 0.15, 0.15, 0.14, 0.01, 1f, 0.02f, 1f / 60f), 70,
            new ReplaySettings(difficulty, 100, true, 0, 0, null), "", score, ReplayEnding.Over),
        [new ReplayFrame(1f / 60f, default, 100)]);

    /// <summary>
    /// Returns a unique path without creating anything, so the archive has to make its folder on
    /// saving, and the second test can put a file there instead.
    /// </summary>
    static string NewDirectory() => Path.Combine(Path.GetTempPath(), "fanfire-replay-archive", Guid.NewGuid().ToString("N"));

    // Guards the folder growing without end, and a personal best being pruned with the old games.
    [Fact]
    public void The_last_twenty_games_and_the_best_of_each_difficulty_are_kept()
    {
        var archive = new ReplayArchive(NewDirectory());
        try
        {
            // A fixed start makes the names predictable, for example 20260301-200000 for the first
            // game.
            var start = new DateTime(2026, 3, 1, 20, 0, 0);
            archive.Save(Game(GameDifficulty.Hard, 90_000), start);
            archive.Save(Game(GameDifficulty.Normal, 50_000), start.AddMinutes(1));
            archive.Save(Game(GameDifficulty.Normal, 10), start.AddMinutes(2));
            // Scores 1000 to 1024 at minutes 10 to 34, all below the 50,000 that stays the best
            // Normal game.
            for (int i = 0; i < 25; i++) archive.Save(Game(GameDifficulty.Normal, 1000 + i), start.AddMinutes(10 + i));
            // Two games in one second keep both.
            archive.Save(Game(GameDifficulty.Easy, 5), start.AddMinutes(40));
            // The same second, difficulty and score would give the same name, so the second file
            // gets the suffix -2.
            archive.Save(Game(GameDifficulty.Easy, 5), start.AddMinutes(40));

            var names = Directory.GetFiles(archive.Directory).Select(Path.GetFileName).ToHashSet();
            // Of 30 saves the last twenty are the two Easy games and 18 Normal ones. The Hard
            // 90,000 and Normal 50,000 games are older but the best of their difficulty, which
            // makes 22; the best Easy game is already among the twenty.
            Assert.Equal(22, names.Count);
            Assert.Contains("20260301-200000-hard-90000.ffreplay", names);
            Assert.Contains("20260301-200100-normal-50000.ffreplay", names);
            Assert.DoesNotContain("20260301-200200-normal-10.ffreplay", names);
            Assert.Contains("20260301-204000-easy-5.ffreplay", names);
            Assert.Contains("20260301-204000-easy-5-2.ffreplay", names);
            Assert.Equal(1024, ReplayFile.Load(Path.Combine(archive.Directory, "20260301-203400-normal-1024.ffreplay")).Header.Score);
        }
        finally
        {
            Directory.Delete(archive.Directory, recursive: true);
        }
    }

    // Guards a full disk or a read-only folder ending the game instead of costing one warning.
    [Fact]
    public void A_replay_that_cannot_be_written_is_one_warning()
    {
        // A path below an ordinary file cannot become a folder, so the save fails without
        // depending on the user's permissions.
        string blocker = NewDirectory();
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should be");
        // Installed before the save so that its warning is captured.
        using var log = CapturingLogSink.Install();
        try
        {
            Assert.Null(new ReplayArchive(Path.Combine(blocker, "replays")).Save(Game(GameDifficulty.Normal, 1), DateTime.Now));
            Assert.Contains("Replay not saved", Assert.Single(log.Problems));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
