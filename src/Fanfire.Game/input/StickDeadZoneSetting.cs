using System.Globalization;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Input;

/// <summary>
/// The gamepad sticks' dead zone, stored as a float under its own key, from <see cref="StickDeadZone.Smallest"/> to
/// <see cref="StickDeadZone.Largest"/>; absent, <see cref="StickDeadZone.Default"/>. It applies at once.
/// </summary>
public static class StickDeadZoneSetting
{
    public const string Key = "StickDeadZone";

    /// <summary>The stored dead zone; a value out of range is reported and read as the default.</summary>
    public static float Read(PreferencesStore store)
    {
        float stored = store.GetFloat(Key, StickDeadZone.Default);
        if (stored is >= StickDeadZone.Smallest and <= StickDeadZone.Largest) return stored;
        Log.Problem(string.Create(CultureInfo.InvariantCulture,
            $"Preference \"{Key}\" in \"{store.Path}\" holds {stored}, not {StickDeadZone.Smallest} to {StickDeadZone.Largest}; {StickDeadZone.Default} is used."));
        return StickDeadZone.Default;
    }

    /// <summary>
    /// The world's dead zone, the one its device reads the sticks through; a world without one (headless) gets
    /// one holding the stored value.
    /// </summary>
    public static StickDeadZone Target(World world, PreferencesStore store)
    {
        if (world.Services.Get<StickDeadZone>() is { } zone) return zone;
        zone = new StickDeadZone { Radius = Read(store) };
        world.Services.Set(zone);
        return zone;
    }

    /// <summary>Stores the dead zone, kept in range, and puts it in force at once.</summary>
    public static void Set(World world, PreferencesStore store, float radius)
    {
        var zone = Target(world, store);
        // Kept to hundredths: a slider step in binary would store as 0.15000002.
        zone.Radius = MathF.Round(radius, 2);
        store.SetFloat(Key, zone.Radius);
    }
}
