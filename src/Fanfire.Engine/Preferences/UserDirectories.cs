namespace Fanfire.Engine.Preferences;

/// <summary>
/// Where per-user files go: the XDG base directories on Unix (an unset or relative variable falls back to
/// the documented default under the home directory), the roaming/local application data folders on Windows.
/// </summary>
public static class UserDirectories
{
    /// <summary>Settings: "$XDG_CONFIG_HOME", else "~/.config".</summary>
    public static string ConfigDirectory =>
        OperatingSystem.IsWindows()
            ? WindowsFolder(Environment.SpecialFolder.ApplicationData)
            : FromXdg("XDG_CONFIG_HOME", ".config");

    /// <summary>Logs and other state worth keeping between runs: "$XDG_STATE_HOME", else "~/.local/state".</summary>
    public static string StateDirectory =>
        OperatingSystem.IsWindows()
            ? WindowsFolder(Environment.SpecialFolder.LocalApplicationData)
            : FromXdg("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>Files the game makes and keeps (replays): "$XDG_DATA_HOME", else "~/.local/share".</summary>
    public static string DataDirectory =>
        OperatingSystem.IsWindows()
            ? WindowsFolder(Environment.SpecialFolder.LocalApplicationData)
            : FromXdg("XDG_DATA_HOME", Path.Combine(".local", "share"));

    static string FromXdg(string variable, string homeRelativeDefault)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say relative values are invalid and must be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine(HomeDirectory(), homeRelativeDefault);
    }

    static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    static string WindowsFolder(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder);
        return string.IsNullOrEmpty(path) ? Path.GetTempPath() : path;
    }
}
