using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// The two comfort switches beside the game settings: screen shake and full-screen flashes, each stored as an int
/// (1 on, 0 off) under its own key, on by default. A change applies at once to the world's shake and flash.
/// </summary>
public static class FeelSettings
{
    public const string ShakeKey = "ScreenShake";
    public const string FlashKey = "Flashes";

    public static bool IsShakeOn(PreferencesStore store) => store.GetInt(ShakeKey, 1) > 0;
    public static bool IsFlashOn(PreferencesStore store) => store.GetInt(FlashKey, 1) > 0;

    public static void SetShake(World world, PreferencesStore store, bool on)
    {
        store.SetInt(ShakeKey, on ? 1 : 0);
        Apply(world, store);
    }

    public static void SetFlash(World world, PreferencesStore store, bool on)
    {
        store.SetInt(FlashKey, on ? 1 : 0);
        Apply(world, store);
    }

    /// <summary>Gives the stored choices to the world's shake and flash; one switched off stops at once.</summary>
    public static void Apply(World world, PreferencesStore store)
    {
        if (world.Services.Get<CameraShake>() is { } shake)
        {
            shake.allowed = IsShakeOn(store);
            if (!shake.allowed) shake.Stop();
        }
        if (world.Services.Get<ScreenFlash>() is { } flash)
        {
            flash.allowed = IsFlashOn(store);
            if (!flash.allowed) flash.Stop();
        }
    }
}
