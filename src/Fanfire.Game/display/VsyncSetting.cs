using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// Whether a capped frame rate waits for the display's refresh (vsync), stored as an int (1 on, 0 off) under its own
/// key. Off, the limiter alone paces a capped rate: frames may tear, but a frame never waits up to a refresh longer
/// than it took. It applies at once.
/// </summary>
public static class VsyncSetting
{
    public const string Key = "VSync";

    public const bool DefaultOn = true;

    public static bool IsOn(PreferencesStore store) => store.GetInt(Key, DefaultOn ? 1 : 0) > 0;

    /// <summary>Stores the choice and puts it in force at once.</summary>
    public static void Set(World world, PreferencesStore store, bool on)
    {
        store.SetInt(Key, on ? 1 : 0);
        FrameRateSetting.Target(world, store).VSync = on;
    }
}
