using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// What the player has reached, kept in the preferences under <see cref="Key"/>. Read once; a game reaching a wave or
/// a boss phase adds it, and only something new is written, merged with what is stored so the set never shrinks. A
/// stored value that cannot be read is one warning and counts as empty (the next write replaces it).
/// </summary>
public sealed class ReachedProgress
{
    public const string Key = "PracticeReached";

    readonly Func<PreferencesStore> _store;
    ReachedSet? _reached;

    public ReachedProgress(Func<PreferencesStore> store) => _store = store;

    /// <summary>The reached set, read from the store the first time it is asked for.</summary>
    public ReachedSet Reached => _reached ??= Read(warn: true);

    /// <summary>Records <paramref name="spot"/>; writes the preferences only when it was not reached before.</summary>
    public void Reach(PracticeSpot spot)
    {
        var reached = Reached;
        if (!reached.Add(spot)) return;
        // Another window of the game may have reached more meanwhile: what is stored joins what is known.
        reached.UnionWith(Read(warn: false));
        _store().SetString(Key, reached.ToJson());
    }

    /// <summary>Forgets what was read, so the next use reads the store again (a store swapped in by the scene or a test).</summary>
    public void Reload() => _reached = null;

    ReachedSet Read(bool warn)
    {
        var store = _store();
        if (!store.HasKey(Key)) return new ReachedSet();
        // A value that is no string at all has had its warning from the store, which then hands back this default.
        const string NotText = "\0";
        string text = store.GetString(Key, NotText);
        if (text == NotText) return new ReachedSet();
        if (ReachedSet.Parse(text, out string? fault) is { } set) return set;
        if (warn) Log.Problem($"Preference \"{Key}\" in \"{store.Path}\" cannot be read ({fault}); practice offers only what is reached from now on.");
        return new ReachedSet();
    }
}
