using Fanfire.Engine.Preferences;

namespace Fanfire.Desktop.Hosting.WindowSize;

/// <summary>
/// The window's size as the player left it, kept under "WindowWidth" and "WindowHeight". A stored side is clamped to
/// the range <c>--width</c> and <c>--height</c> accept; one that is no whole number gives the store's one warning and
/// the default for that side.
/// </summary>
internal static class StoredWindowSize
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The size the window opens at: each side from the command line when given there, else the stored one.</summary>
    public static (int Width, int Height) ForStart(CommandLineOptions options, PreferencesStore store) =>
        (options.GivenWidth ?? Read(store, WidthKey, CommandLineOptions.DefaultWidth),
         options.GivenHeight ?? Read(store, HeightKey, CommandLineOptions.DefaultHeight));

    public static void Write(PreferencesStore store, int width, int height)
    {
        // One file write for the pair, not one for each side.
        bool autoSave = store.AutoSave;
        store.AutoSave = false;
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
        store.AutoSave = autoSave;
        if (autoSave) store.Save();
    }

    /// <summary>
    /// A stored size no larger than the monitor, which may be smaller than the one it was stored on; an unknown
    /// monitor (0 or less) leaves it as it is.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, Math.Max(monitorWidth, CommandLineOptionTable.MinimumWindowSize)) : width,
         monitorHeight > 0 ? Math.Min(height, Math.Max(monitorHeight, CommandLineOptionTable.MinimumWindowSize)) : height);

    static int Read(PreferencesStore store, string key, int defaultValue) =>
        Math.Clamp(store.GetInt(key, defaultValue), CommandLineOptionTable.MinimumWindowSize, CommandLineOptionTable.MaximumWindowSize);
}
