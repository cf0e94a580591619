using System.Text.Json;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests;

/// <summary>The real executable playing a game headless from start to game over.</summary>
public class GameRunTests
{
    [Fact]
    public void Autostart_plays_until_the_budget_runs_out_and_the_summary_tells_it()
    {
        string summaryPath = Path.Combine(Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N") + ".json");
        // A stage whose one wave holds nothing: the drain alone decides how long the game lasts.
        string stagePath = Path.ChangeExtension(summaryPath, ".stage.json");
        File.WriteAllText(stagePath, """{ "waves": [ {} ] }""");
        try
        {
            var result = Executable.Run(["--headless", "--autostart", "--seconds", "120", "--stage", stagePath, "--summary", summaryPath]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            Assert.DoesNotContain("warning:", result.Stderr);
            // Fault guarded: the quiet console hid which designer file was used, so a check could not tell used from ignored.
            Assert.Contains($"data: \"Stage/stage1\" from \"{stagePath}\"", result.Stderr);

            using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
            var root = summary.RootElement;
            Assert.Equal(7200, root.GetProperty("frames").GetInt64());
            Assert.Equal(120.0, root.GetProperty("gameTime").GetDouble(), 1);
            Assert.False(root.GetProperty("inGame").GetBoolean());
            Assert.Equal("gameover", root.GetProperty("state").GetString());
            Assert.Equal(0, root.GetProperty("warnings").GetInt32());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());

            // No enemies: the player dies of the drain after MaxHP / costSpeed seconds of control.
            double budget = root.GetProperty("playerMaxHP").GetDouble() / root.GetProperty("costSpeed").GetDouble();
            double played = root.GetProperty("deathTime").GetDouble() - root.GetProperty("playStartTime").GetDouble();
            Assert.InRange(played, budget - 0.2, budget + 0.2);
            int score = root.GetProperty("score").GetInt32();
            Assert.InRange(score, (int)((budget - 0.2) * 55.66), (int)((budget + 0.2) * 55.66));
        }
        finally
        {
            File.Delete(summaryPath);
            File.Delete(stagePath);
        }
    }

    [Fact]
    public void Without_autostart_the_run_stays_on_the_title()
    {
        string summaryPath = Path.Combine(Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var result = Executable.Run(["--headless", "--frames", "30", "--summary", summaryPath]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
            Assert.Equal("title", summary.RootElement.GetProperty("state").GetString());
            Assert.Equal(0, summary.RootElement.GetProperty("score").GetInt32());
        }
        finally
        {
            File.Delete(summaryPath);
        }
    }
}
