/*
 * Puts an unusable preferences file into a temporary configuration directory, starts the
 * executable headless for five frames against it, and then checks stderr and what is left in the
 * folder.
 */
using System.Diagnostics;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Game;

/// <summary>The built game starting over a preferences file it cannot use.</summary>
public class HostilePreferencesRunTests
{
    [Theory]
    [InlineData("invalid UTF-8 in a value")]
    [InlineData("FIFO")]
    public void The_game_starts_with_one_warning_naming_the_file_and_sets_it_aside(string kind)
    {
        // Guards against a bad preferences file ending every start in an uncaught exception or a hang.
        if (OperatingSystem.IsWindows() && kind == "FIFO") return;
        string config = Path.Combine(Path.GetTempPath(), "fanfire-hostile-config-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(config, "fanfire");
        string preferences = Path.Combine(folder, "preferences.json");
        Directory.CreateDirectory(folder);
        try
        {
            if (kind == "FIFO")
            {
                using var mkfifo = Process.Start("mkfifo", [preferences]);
                mkfifo.WaitForExit();
            }
            else
            {
                // 0xC3 opens a two-byte UTF-8 sequence and the closing quote after it cannot
                // continue one, so the bytes are invalid although the JSON around them is well
                // formed.
                File.WriteAllBytes(preferences, [.. """{"BGMVolume": 0.3, "PlayerName": """u8, (byte)'"', 0xC3, .. "\"}"u8]);
            }

            // Opening a FIFO that has no writer blocks, hence the explicit time limit. The
            // variable is given to the child alone, so this process keeps its own environment.
            var result = Executable.Run(["--headless", "--frames", "5"], timeout: TimeSpan.FromSeconds(60),
                environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            Assert.Single(result.Stderr.Split('\n'), line => line.Contains($"\"{preferences}\"", StringComparison.Ordinal));
            Assert.Single(Directory.GetFileSystemEntries(folder, "preferences.json.corrupt-*"));
            // The rejected file said 0.3, so a 1 shows a newly written file. The read comes after
            // the check for the set-aside entry because reading a FIFO still in place would block.
            Assert.Contains("\"BGMVolume\": 1", File.ReadAllText(preferences));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
