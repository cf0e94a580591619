using System.Globalization;
using System.Text.RegularExpressions;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Keeps the replays of the games played, under "$XDG_DATA_HOME/fanfire/replays" (or "~/.local/share/fanfire/replays"):
/// each written through a temporary file moved into place, named by its date, difficulty and score
/// ("20260314-201502-normal-48211.ffreplay"), so the folder sorts by date and is pruned without opening a file:
/// the last <see cref="KeptRecent"/> stay, and so does the best of each difficulty. Files not named so are left alone.
/// </summary>
public sealed partial class ReplayArchive
{
    public const int KeptRecent = 20;
    public const string Extension = ".ffreplay";

    public ReplayArchive(string? directory = null) =>
        Directory = directory ?? Path.Combine(UserDirectories.DataDirectory, "fanfire", "replays");

    public string Directory { get; }

    /// <summary>Writes the replay and prunes the folder; returns its path, or null after one warning when it could not.</summary>
    public string? Save(ReplayFile replay, DateTime localTime)
    {
        var header = replay.Header;
        string name = string.Create(CultureInfo.InvariantCulture,
            $"{localTime:yyyyMMdd-HHmmss}-{FileName(header.Settings.Difficulty)}-{header.Score}");
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            string path = FreePath(name);
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, replay.ToBytes());
            File.Move(temp, path, overwrite: false);
            Prune();
            Log.Info($"Replay saved: \"{path}\"");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"Replay not saved in \"{Directory}\": {e.Message}");
            return null;
        }
    }

    // Two games ending in the same second (a quick restart) keep both.
    string FreePath(string name)
    {
        string path = Path.Combine(Directory, name + Extension);
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(Directory, $"{name}-{i}{Extension}");
        return path;
    }

    /// <summary>Removes what is neither among the last <see cref="KeptRecent"/> nor the best of its difficulty.</summary>
    public void Prune()
    {
        var kept = System.IO.Directory.GetFiles(Directory, "*" + Extension)
            .Select(static path => (path, match: NamePattern().Match(Path.GetFileName(path))))
            .Where(static f => f.match.Success)
            .Select(static f => (f.path, difficulty: f.match.Groups["difficulty"].Value,
                score: long.Parse(f.match.Groups["score"].Value, CultureInfo.InvariantCulture)))
            .OrderByDescending(static f => Path.GetFileName(f.path), StringComparer.Ordinal)
            .ToList();
        var keep = new HashSet<string>(kept.Take(KeptRecent).Select(static f => f.path));
        foreach (var best in kept.GroupBy(static f => f.difficulty).Select(static g => g.MaxBy(static f => f.score)))
            keep.Add(best.path);
        foreach (var file in kept)
        {
            if (keep.Contains(file.path)) continue;
            try { File.Delete(file.path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Problem($"Old replay \"{file.path}\" not removed: {e.Message}");
                return;
            }
        }
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-(?<difficulty>[a-z]+)-(?<score>\d{1,10})(-\d+)?\.ffreplay$")]
    private static partial Regex NamePattern();

    static string FileName(GameDifficulty difficulty) => difficulty.ToString().ToLowerInvariant();
}
