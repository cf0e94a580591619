using System.Text.Json;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Input;

/// <summary>
/// A person at the keyboard, as near as a test gets: the built game in a real window on a screen of its own, driven
/// only by key presses sent from outside the process. It proves the whole path from the X server's key events
/// through the window library, the input layer and the menus to the game and the files it leaves behind.
/// </summary>
public class RealKeyboardPlayTests : IDisposable
{
    readonly string _home = Path.Combine(Path.GetTempPath(), "fanfire-real-keys-" + Guid.NewGuid().ToString("N"));

    string ConfigHome => Path.Combine(_home, "config");
    string StateHome => Path.Combine(_home, "state");
    string LogPath => Path.Combine(StateHome, "fanfire", "fanfire.log");

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }

    // Guards against any link of the chain a player depends on breaking where only a real window shows it: typed
    // text, held keys, the menus, a binding made on the controls screen, and the settings and summary on disk.
    [SkippableFact]
    public void A_player_starts_moves_fires_pauses_rebinds_and_quits_with_the_keyboard()
    {
        using var screen = VirtualScreen.Start(1280, 720);
        var keys = SyntheticKeyboard.On(screen);
        string summaryPath = Path.Combine(_home, "summary.json");
        // A stage whose first enemies come after a minute: what the run leaves behind then hangs on the keys alone,
        // never on whether synthetic keys dodged a shot on a loaded machine.
        string calmStage = Path.Combine(_home, "calm.json");
        Directory.CreateDirectory(_home);
        File.WriteAllText(calmStage, """{"waves": [{"delay": 60, "rest": 3, "enemies": [{"time": 0, "amount": 1, "delay": 0, "enemy": 14}]}]}""");
        using var game = Executable.Start(["--width", "1280", "--height", "720", "--seconds", "150", "--summary", summaryPath,
                "--stage", calmStage],
            environment: new Dictionary<string, string?>
            {
                ["DISPLAY"] = screen.Name,
                ["WAYLAND_DISPLAY"] = null,
                ["XDG_CONFIG_HOME"] = ConfigHome,
                ["XDG_STATE_HOME"] = StateHome,
                ["XDG_DATA_HOME"] = Path.Combine(_home, "data"),
            });
        WaitForLogLine("first frame after", TimeSpan.FromSeconds(60));
        keys.FocusWindow("Fanfire", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);

        // A fresh title puts the focus in the empty name field; Enter there starts.
        keys.Type("Kim");
        keys.Tap("Return");
        Thread.Sleep(3000);
        keys.Hold(TimeSpan.FromMilliseconds(700), "Left");
        keys.Hold(TimeSpan.FromMilliseconds(600), "shift", "Up");
        keys.Hold(TimeSpan.FromMilliseconds(800), "q", "Right");

        // Pause, open CONTROLS (the fourth entry), and give Pause a second key: P. The screen opens on the first
        // slot of the first row; Pause is the seventh row.
        keys.Tap("Escape", "Down", "Down", "Down", "Return");
        Thread.Sleep(500);
        keys.Tap("Down", "Down", "Down", "Down", "Down", "Down", "Right", "Return", "p");
        // Back to the pause menu, and on with the game.
        keys.Tap("Escape", "Escape");
        keys.Hold(TimeSpan.FromMilliseconds(400), "Down");

        // Only the new binding can pause now: had P done nothing, the game would play on and never reach the title.
        keys.Tap("p");
        // The menu stops at its ends, so enough presses reach QUIT TO TITLE, the last entry, whatever stands above it.
        keys.Tap("Down", "Down", "Down", "Down", "Down", "Down", "Return");
        Thread.Sleep(1000);
        // On the title Escape asks before quitting, and Enter answers it.
        keys.Tap("Escape", "Return");

        var result = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = summary.RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, root.GetProperty("problems").GetInt32());
        var games = root.GetProperty("games");
        Assert.Equal(1, games.GetArrayLength());
        var played = games[0];
        Assert.Equal("quit", played.GetProperty("deathCause").GetString());
        Assert.True(played.GetProperty("playerTravel").GetDouble() > 1.0, played.ToString());
        Assert.True(played.GetProperty("playerShots").GetInt64() > 0, played.ToString());

        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(ConfigHome, "fanfire", "preferences.json")));
        Assert.Equal("Kim", preferences.RootElement.GetProperty("PlayerName").GetString());
        Assert.Equal("Escape, P | Start", preferences.RootElement.GetProperty("BindingPause").GetString());
    }

    void WaitForLogLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(LogPath))
            {
                using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the log never said \"{text}\" within {timeout.TotalSeconds} s");
    }
}
