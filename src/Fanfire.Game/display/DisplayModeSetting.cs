using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// The display mode the player picks, stored under its own key as "windowed", "borderless" or "fullscreen"; absent,
/// windowed. It applies at once: the setting hands the choice to the world's <see cref="DisplayModeSwitch"/>, which
/// the desktop host puts in force on its next frame.
/// </summary>
public static class DisplayModeSetting
{
    public const string Key = "DisplayMode";

    public static ReadOnlySpan<DisplayMode> Choices => [DisplayMode.Windowed, DisplayMode.Borderless, DisplayMode.Fullscreen];

    public static string StoredName(this DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "borderless",
        DisplayMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    public static string ShownName(this DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "Borderless",
        DisplayMode.Fullscreen => "Fullscreen",
        _ => "Windowed",
    };

    /// <summary>The stored mode; a value naming none is reported once and read as windowed, which always works.</summary>
    public static DisplayMode Read(PreferencesStore store)
    {
        string stored = store.GetString(Key, DisplayMode.Windowed.StoredName());
        foreach (var mode in Choices)
            if (string.Equals(stored, mode.StoredName(), StringComparison.OrdinalIgnoreCase)) return mode;
        // A number under the key has had the store's own warning and came back as windowed.
        Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" holds \"{stored}\", not \"windowed\", \"borderless\" or \"fullscreen\"; windowed is used.");
        return DisplayMode.Windowed;
    }

    /// <summary>Stores the choice and asks the host to put it in force.</summary>
    public static void Set(World world, PreferencesStore store, DisplayMode mode)
    {
        store.SetString(Key, mode.StoredName());
        if (world.Services.Get<DisplayModeSwitch>() is { } modeSwitch) modeSwitch.Wanted = mode;
    }

    /// <summary>
    /// The fullscreen key: from a window to borderless fullscreen (instant, and the desktop's video mode stays), from
    /// either fullscreen back to the window; stored like a choice on the settings screen, whose row follows.
    /// </summary>
    public static void Toggle(World world, PreferencesStore store)
    {
        if (world.Services.Get<DisplayModeSwitch>() is not { } modeSwitch) return;
        var mode = modeSwitch.Wanted == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
        store.SetString(Key, mode.StoredName());
        modeSwitch.SwitchTo(mode);
    }
}
