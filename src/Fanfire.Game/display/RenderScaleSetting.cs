using System.Globalization;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// For slow machines: the share of the window's pixels the 3D playfield and its effects are drawn at (100, 75 or 50
/// percent of each side), stored as that number under its own key; the picture is scaled up to the window and the UI
/// keeps the window's full resolution. It applies at once, through the world's <see cref="RenderScale"/>.
/// </summary>
public static class RenderScaleSetting
{
    public const string Key = "RenderScale";

    public const int Full = 100;

    public static ReadOnlySpan<int> Choices => [Full, 75, 50];

    public static string ShownName(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The stored share; a value that is none of the choices is reported and read as full.</summary>
    public static int Read(PreferencesStore store)
    {
        int stored = store.GetInt(Key, Full);
        if (Choices.Contains(stored)) return stored;
        Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" holds {stored}, not 100, 75 or 50; {Full} is used.");
        return Full;
    }

    /// <summary>The world's scale, set up from the stored choice the first time it is asked for.</summary>
    public static RenderScale Of(World world, PreferencesStore store)
    {
        if (world.Services.Get<RenderScale>() is { } scale) return scale;
        scale = new RenderScale { Percent = Read(store) };
        world.Services.Set(scale);
        return scale;
    }

    /// <summary>Stores the choice and puts it in force at once.</summary>
    public static void Set(World world, PreferencesStore store, int percent)
    {
        if (!Choices.Contains(percent)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "not a render-scale choice");
        store.SetInt(Key, percent);
        Of(world, store).Percent = percent;
    }
}
