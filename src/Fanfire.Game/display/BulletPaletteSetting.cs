using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// Whether enemy fire is drawn in the colour-blind-safe palette: stored as a <see cref="BulletPalette"/> number under
/// its own key, standard by default. A change applies at once, to the bullets already on screen too.
/// </summary>
public static class BulletPaletteSetting
{
    public const string Key = "BulletPalette";

    /// <summary>The stored palette; a value that names none reads as standard.</summary>
    public static BulletPalette Palette(PreferencesStore store) => Read(store, warn: false);

    /// <summary>The stored palette as the scene is built; a value that names none is said here, once, and played as standard.</summary>
    public static BulletPalette PaletteAtStart(PreferencesStore store) => Read(store, warn: true);

    public static void Set(World world, PreferencesStore store, BulletPalette palette)
    {
        store.SetInt(Key, (int)palette);
        world.Services.Get<ActiveBulletPalette>()?.Show(palette);
    }

    static BulletPalette Read(PreferencesStore store, bool warn)
    {
        int stored = store.GetInt(Key, (int)BulletPalette.Standard);
        if (Enum.IsDefined((BulletPalette)stored)) return (BulletPalette)stored;
        if (warn)
            Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" holds {stored}, which names no palette (0 standard, 1 colour-blind safe); standard is used.");
        return BulletPalette.Standard;
    }
}
