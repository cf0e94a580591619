using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// Whether the HUD's side panels show their text about a quarter larger, for players who find it hard to read;
/// stored as an int (1 on, 0 off) under its own key, off by default. It applies at once.
/// </summary>
public static class LargeHudTextSetting
{
    public const string Key = "LargeHudText";

    public static bool IsOn(PreferencesStore store) => store.GetInt(Key, 0) > 0;

    public static void Set(World world, PreferencesStore store, bool on)
    {
        store.SetInt(Key, on ? 1 : 0);
        world.Services.Get<HudTextScale>()?.Apply(on);
    }
}
