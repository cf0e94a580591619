using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Display;

/// <summary>
/// The frame-rate cap the player picks: 60, 120 or 144 frames a second, or unlimited, stored as that number
/// (0 for unlimited) under its own key. Absent, it is the display's refresh, rounded down to a choice. It applies at once.
/// </summary>
public static class FrameRateSetting
{
    public const string Key = "FrameRate";

    /// <summary>No cap: vsync off and no limiter.</summary>
    public const int Unlimited = 0;

    public static ReadOnlySpan<int> Choices => [60, 120, 144, Unlimited];

    /// <summary>The largest capped choice the display keeps up with; 60 for a slower or unknown display.</summary>
    public static int DefaultFor(int displayRefreshHz)
    {
        int best = Choices[0];
        foreach (int choice in Choices)
            if (choice != Unlimited && choice <= displayRefreshHz && choice > best) best = choice;
        return best;
    }

    public static bool IsChoice(int framesPerSecond) => Choices.Contains(framesPerSecond);

    /// <summary>The stored choice; a value that is none of the choices is reported and read as the default.</summary>
    public static int Read(PreferencesStore store, int displayRefreshHz)
    {
        int fallback = DefaultFor(displayRefreshHz);
        int stored = store.GetInt(Key, fallback);
        if (IsChoice(stored)) return stored;
        Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" holds {stored}, not 60, 120, 144 or {Unlimited} (unlimited); {fallback} is used.");
        return fallback;
    }

    /// <summary>
    /// The world's target; a world the desktop host did not set one up for (headless) gets one for a
    /// <see cref="FrameRateTarget.FallbackRefreshHz"/> display holding the stored choice.
    /// </summary>
    public static FrameRateTarget Target(World world, PreferencesStore store)
    {
        if (world.Services.Get<FrameRateTarget>() is { } target) return target;
        target = new FrameRateTarget(FrameRateTarget.FallbackRefreshHz, Read(store, FrameRateTarget.FallbackRefreshHz))
        {
            VSync = VsyncSetting.IsOn(store),
        };
        world.Services.Set(target);
        return target;
    }

    /// <summary>Stores the choice and puts it in force at once.</summary>
    public static void Set(World world, PreferencesStore store, int framesPerSecond)
    {
        if (!IsChoice(framesPerSecond)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "not a frame-rate choice");
        store.SetInt(Key, framesPerSecond);
        Target(world, store).Choose(framesPerSecond);
    }
}
