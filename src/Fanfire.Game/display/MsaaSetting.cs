using Fanfire.Engine.Preferences;

namespace Fanfire.Game.Display;

/// <summary>
/// Smooth edges: 4x multisampling of the window's framebuffer, stored as an int (1 on, 0 off) under its own key.
/// The framebuffer is chosen when the window opens, so a change takes effect at the next start.
/// </summary>
public static class MsaaSetting
{
    public const string Key = "Msaa";

    /// <summary>
    /// Off: on a software renderer 4x multisampling takes a large share of every frame, which a 60 fps frame does not
    /// have to spare; a machine that does can turn it on.
    /// </summary>
    public const bool DefaultOn = false;

    public static bool IsOn(PreferencesStore store) => store.GetInt(Key, DefaultOn ? 1 : 0) > 0;

    public static void Set(PreferencesStore store, bool on) => store.SetInt(Key, on ? 1 : 0);
}
