using System.Text.Json;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests;

/// <summary>The real executable letting the autoplayer play headless.</summary>
public class AutoplayRunTests
{
    static string TempPath(string suffix) => Path.Combine(Path.GetTempPath(), "fanfire-autoplay-" + Guid.NewGuid().ToString("N") + suffix);

    static JsonElement RunWithSummary(IEnumerable<string> args, string summaryPath)
    {
        var result = Executable.Run([.. args, "--summary", summaryPath]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        return summary.RootElement.Clone();
    }

    // Two seeds, so reaching the second wave is the stage's curve and not one lucky run.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Five_minutes_of_autoplay_play_game_after_game_without_an_exception_and_reach_wave_2(int seed)
    {
        string path = TempPath(".json");
        try
        {
            var root = RunWithSummary(["--headless", "--autoplay", "--seconds", "300", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], path);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            var games = root.GetProperty("games");
            Assert.True(games.GetArrayLength() >= 1);
            foreach (var game in games.EnumerateArray())
            {
                Assert.True(game.GetProperty("gameTime").GetDouble() > 0);
                Assert.True(game.GetProperty("kills").GetInt32() >= 0);
            }
            // Every finished game says how it ended; only the last may still run.
            for (int i = 0; i < games.GetArrayLength() - 1; i++)
                Assert.Contains(games[i].GetProperty("deathCause").GetString(), new[] { "drain", "hit" });
            // A newcomer clears the first wave: some game gets past its boss.
            Assert.Contains(games.EnumerateArray(), g => g.GetProperty("wave").GetInt32() >= 2 || g.GetProperty("loop").GetInt32() > 0);
            Assert.True(root.GetProperty("maxBulletsAlive").GetInt32() > 0);
            Assert.True(root.GetProperty("poolSizes").GetProperty("Prefab/PlayerBullet").GetInt32() > 0);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Guards the developer's start options being dropped on their way to the game, and the summary losing the stage.
    [Fact]
    public void A_game_started_at_a_stage_and_wave_is_summarised_there()
    {
        string path = TempPath(".json");
        try
        {
            // Cut after a few seconds of play, so the game is still in the wave it started at whatever the draws give.
            var root = RunWithSummary(["--headless", "--autoplay", "--games", "1", "--seconds", "12", "--start-stage", "3", "--start-wave", "2"], path);
            var game = root.GetProperty("games")[0];
            Assert.Equal((3, 2), (game.GetProperty("stage").GetInt32(), game.GetProperty("wave").GetInt32()));
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Guards the summary losing that a game ran slowed, or the stored speed not reaching a headless run.
    [Fact]
    public void A_game_played_with_the_speed_assist_is_summarised_with_its_speed()
    {
        string path = TempPath(".json"), config = TempPath("-config");
        try
        {
            Directory.CreateDirectory(Path.Combine(config, "fanfire"));
            File.WriteAllText(Path.Combine(config, "fanfire", "preferences.json"), "{\"GameSpeed\": 70}");
            var result = Executable.Run(["--headless", "--autoplay", "--seconds", "20", "--summary", path],
                environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            using var summary = JsonDocument.Parse(File.ReadAllText(path));
            var games = summary.RootElement.GetProperty("games").EnumerateArray().ToList();
            Assert.NotEmpty(games);
            Assert.All(games, g => Assert.Equal(70, g.GetProperty("speed").GetInt32()));
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(config)) Directory.Delete(config, recursive: true);
        }
    }

    [Fact]
    public void Every_game_of_the_run_is_played_and_named_at_the_difficulty_of_the_command_line()
    {
        string path = TempPath(".json");
        try
        {
            var root = RunWithSummary(["--headless", "--autoplay", "--seconds", "120", "--seed", "2", "--difficulty", "extreme"], path);
            var games = root.GetProperty("games").EnumerateArray().ToList();
            Assert.NotEmpty(games);
            Assert.All(games, g => Assert.Equal("EXTREME", g.GetProperty("difficulty").GetString()));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_same_seed_and_arguments_write_the_same_summary()
    {
        string a = TempPath("-a.json"), b = TempPath("-b.json");
        try
        {
            string[] args = ["--headless", "--autoplay", "--seconds", "90", "--seed", "5"];
            Executable.Run([.. args, "--summary", a]);
            Executable.Run([.. args, "--summary", b]);
            Assert.Equal(File.ReadAllText(a), File.ReadAllText(b));
        }
        finally
        {
            File.Delete(a);
            File.Delete(b);
        }
    }

    [Fact]
    public void A_games_limit_ends_the_run_and_a_broken_stage_file_falls_back_with_one_warning()
    {
        string summary = TempPath(".json"), stage = TempPath("-stage.json");
        try
        {
            File.WriteAllText(stage, "{ \"waves\": [ { \"delay\": oops } ] }");
            // On the hardest difficulty, so the autoplayer's one game ends well inside the time limit however the
            // first stage is balanced: on Normal it can outlast 600 s.
            var result = Executable.Run(["--headless", "--autoplay", "--games", "1", "--seconds", "600", "--difficulty", "extreme", "--stage", stage, "--summary", summary]);
            Assert.Equal(0, result.ExitCode);
            Assert.Contains(stage, result.Stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(summary));
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("problems").GetInt32());
            Assert.Contains(stage, Assert.Single(root.GetProperty("firstProblems").EnumerateArray()).GetString());
            Assert.Equal(1, root.GetProperty("games").GetArrayLength());
            Assert.True(root.GetProperty("gameTime").GetDouble() < 600);
            // The built-in stage was played: enemies came.
            Assert.Contains(root.GetProperty("poolSizes").EnumerateObject(), p => p.Name.StartsWith("Prefab/Enemy", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(summary);
            File.Delete(stage);
        }
    }

    // Guards the simulation depending on the frame rate: a 30 fps window reached wave 3 where 60 fps reached wave 5.
    [Fact]
    public void Thirty_fps_and_unsteady_frames_play_the_same_game_as_sixty_fps()
    {
        // Every tick is 1/60 s whatever the frames are, and the autoplayer reads no input, so the same seed plays the
        // same games: the waves must match exactly and the rates of fire within 1 % (the slack is where the run's last
        // frame ends).
        (int Wave, double PlayerShotsPerSecond, double EnemyShotsPerSecond) Play(params string[] frames)
        {
            string path = TempPath(".json");
            try
            {
                var root = RunWithSummary(["--headless", "--autoplay", "--seconds", "240", "--seed", "1", .. frames], path);
                var games = root.GetProperty("games").EnumerateArray().ToList();
                double time = games.Sum(g => g.GetProperty("gameTime").GetDouble());
                return (games[0].GetProperty("wave").GetInt32(),
                        games.Sum(g => g.GetProperty("playerShots").GetInt64()) / time,
                        games.Sum(g => g.GetProperty("enemyShots").GetInt64()) / time);
            }
            finally
            {
                File.Delete(path);
            }
        }

        var sixty = Play("--frame-delta", "0.0166666667");
        Assert.True(sixty.PlayerShotsPerSecond > 0 && sixty.EnemyShotsPerSecond > 0);
        foreach (var other in new[] { Play("--frame-delta", "0.0333333333"), Play("--frame-delta", "0.0333333333", "--frame-jitter", "0.012") })
        {
            Assert.Equal(sixty.Wave, other.Wave);
            Assert.InRange(other.PlayerShotsPerSecond, sixty.PlayerShotsPerSecond * 0.99, sixty.PlayerShotsPerSecond * 1.01);
            Assert.InRange(other.EnemyShotsPerSecond, sixty.EnemyShotsPerSecond * 0.99, sixty.EnemyShotsPerSecond * 1.01);
        }
    }
}
