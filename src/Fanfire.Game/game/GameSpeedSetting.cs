using System.Globalization;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The speed-of-play assist: a game can run at full speed, 85 % or 70 % of real time, for players who need more
/// time to react. Stored as the percentage under its own key, full by default. A change applies at once, to a game
/// under way too, which then counts as played with the assist.
/// </summary>
public static class GameSpeedSetting
{
    public const string Key = "GameSpeed";
    public const int Full = 100;

    /// <summary>The offered speeds, in percent of real time, fastest first.</summary>
    public static readonly int[] Choices = [Full, 85, 70];

    /// <summary>The stored speed; a value that names no choice reads as full speed.</summary>
    public static int Percent(PreferencesStore store) => Read(store, warn: false);

    /// <summary>The stored speed; with <paramref name="warn"/>, a value that names no choice is said here. It plays at full speed.</summary>
    public static int Percent(PreferencesStore store, bool warn) => Read(store, warn);

    public static void Set(World world, PreferencesStore store, int percent)
    {
        if (Array.IndexOf(Choices, percent) < 0) percent = Full;
        store.SetInt(Key, percent);
        world.Services.Get<MainGame>()?.Speed.Change(percent);
    }

    /// <summary>"SPEED 85 %": how the HUD and the game-over screen name an assisted game's speed.</summary>
    public static string Label(int percent) => string.Create(CultureInfo.InvariantCulture, $"SPEED {percent} %");

    /// <summary>The one line the game-over screen shows in place of posting the score.</summary>
    public static string NotPostedLine(int slowestPercent) =>
        string.Create(CultureInfo.InvariantCulture, $"Played at {slowestPercent} % speed: not posted to the leaderboard");

    static int Read(PreferencesStore store, bool warn)
    {
        int stored = store.GetInt(Key, Full);
        if (Array.IndexOf(Choices, stored) >= 0) return stored;
        if (warn)
            Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" holds {stored}, which is no offered speed (100, 85 or 70); 100 is used.");
        return Full;
    }
}
