using Fanfire.Engine.Preferences;

namespace Fanfire.Desktop.FrameStats;

/// <summary>Whether the frame-time overlay (F3) shows, stored as an int (1 on, 0 off) so it survives a restart. Off by default.</summary>
public static class ShowFrameTimesSetting
{
    public const string Key = "ShowFrameTimes";

    public static bool IsOn(PreferencesStore store) => store.GetInt(Key, 0) > 0;

    public static void Set(PreferencesStore store, bool on) => store.SetInt(Key, on ? 1 : 0);
}
