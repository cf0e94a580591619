using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// The two comfort choices beside the game settings: how strongly the screen shakes and flashes (off, low or full),
/// each stored as a <see cref="FeelLevel"/> number under its own key, full by default. A change applies at once to
/// the world's shake and flash.
/// </summary>
public static class FeelSettings
{
    public const string ShakeKey = "ScreenShake";
    public const string FlashKey = "Flashes";

    /// <summary>The stored shake level; a value that names no level reads as full.</summary>
    public static FeelLevel Shake(PreferencesStore store) => Read(store, ShakeKey, warn: false);

    /// <summary>The stored flash level; a value that names no level reads as full.</summary>
    public static FeelLevel Flash(PreferencesStore store) => Read(store, FlashKey, warn: false);

    public static void SetShake(World world, PreferencesStore store, FeelLevel level)
    {
        store.SetInt(ShakeKey, (int)level);
        ApplyShake(world, level);
    }

    public static void SetFlash(World world, PreferencesStore store, FeelLevel level)
    {
        store.SetInt(FlashKey, (int)level);
        ApplyFlash(world, level);
    }

    /// <summary>
    /// Gives the stored levels to the world's shake and flash, once as the scene is built; a stored value that names
    /// no level is said here, once, and played as full.
    /// </summary>
    public static void Apply(World world, PreferencesStore store)
    {
        ApplyShake(world, Read(store, ShakeKey, warn: true));
        ApplyFlash(world, Read(store, FlashKey, warn: true));
    }

    // A level turned off stops a running shake or flash at once rather than letting it play out.
    static void ApplyShake(World world, FeelLevel level)
    {
        if (world.Services.Get<CameraShake>() is not { } shake) return;
        shake.intensity = level.Scale();
        if (level == FeelLevel.Off) shake.Stop();
    }

    static void ApplyFlash(World world, FeelLevel level)
    {
        if (world.Services.Get<ScreenFlash>() is not { } flash) return;
        flash.intensity = level.Scale();
        if (level == FeelLevel.Off) flash.Stop();
    }

    static FeelLevel Read(PreferencesStore store, string key, bool warn)
    {
        int stored = store.GetInt(key, (int)FeelLevel.Full);
        if (FeelLevels.IsDefined(stored)) return (FeelLevel)stored;
        if (warn)
            Log.Problem($"Preference \"{key}\" in \"{store.Path}\" holds {stored}, which names no level (0 off, 1 full, 2 low); {FeelLevel.Full.ShownName()} is used.");
        return FeelLevel.Full;
    }
}
