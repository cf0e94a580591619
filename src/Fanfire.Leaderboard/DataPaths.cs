namespace Fanfire.Leaderboard;

/// <summary>Where scores live by default: "$XDG_DATA_HOME/fanfire/leaderboard.db", else "~/.local/share/fanfire/leaderboard.db".</summary>
public static class DataPaths
{
    public static string DefaultDatabasePath => Path.Combine(DataDirectory, "fanfire", "leaderboard.db");

    static string DataDirectory
    {
        get
        {
            if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Relative values are invalid under the XDG rules and are ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
        }
    }
}
