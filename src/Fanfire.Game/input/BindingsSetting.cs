using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;

namespace Fanfire.Game.Input;

/// <summary>
/// The player's bindings in the preferences: one string per action under "Binding" and the action's name
/// ("BindingFire"), its keys, a bar, then its pad buttons, each by its code name: "Q, X | A", "| A" for no key.
/// <para>
/// An action whose value cannot be read (not a string, no bar, more than two of a kind) keeps its defaults, with
/// one warning each. A name that is no key or button leaves its slot empty and the rest of the action stands;
/// every such name of one load is in one warning.
/// </para>
/// </summary>
public static class BindingsSetting
{
    const char Bar = '|';

    public static string KeyOf(PlayerActions action) => "Binding" + action;

    /// <summary>The stored bindings on <paramref name="bindings"/>; an action with nothing stored keeps its defaults.</summary>
    public static void Load(PreferencesStore store, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bindings);
        var unknown = new List<string>();
        foreach (var action in ControlBindings.Actions)
        {
            bindings.Reset(action);
            string key = KeyOf(action);
            if (!store.HasKey(key)) continue;
            // A number in its place is the store's own warning, and reads as the defaults.
            string text = store.GetString(key, Format(bindings, action));
            if (!TryParse(text, out var keys, out var buttons, unknown, key))
            {
                Log.Problem($"Preference \"{key}\" in \"{store.Path}\" holds \"{text}\", not keys and pad buttons such as \"Q, X | A\"; "
                            + $"the default controls of {BindingNames.Of(action)} are used.");
                continue;
            }
            bindings.Bind(action, keys, buttons);
        }
        if (unknown.Count > 0)
            Log.Problem($"Preferences \"{store.Path}\": {string.Join(", ", unknown)} {(unknown.Count == 1 ? "names" : "name")} "
                        + "no key or pad button; left unbound.");
    }

    /// <summary>Stores every action's bindings; unchanged ones are not written again.</summary>
    public static void Store(PreferencesStore store, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var action in ControlBindings.Actions) store.SetString(KeyOf(action), Format(bindings, action));
    }

    public static string Format(ControlBindings bindings, PlayerActions action)
    {
        var keys = string.Join(", ", bindings.KeysFor(action).ToArray());
        var buttons = string.Join(", ", bindings.ButtonsFor(action).ToArray());
        return $"{keys} {Bar} {buttons}".Trim();
    }

    static bool TryParse(string text, out Key[] keys, out GamepadButton[] buttons, List<string> unknown, string where)
    {
        keys = [];
        buttons = [];
        var halves = text.Split(Bar);
        if (halves.Length != 2) return false;
        var keyNames = Names(halves[0]);
        var buttonNames = Names(halves[1]);
        if (keyNames.Length > ControlBindings.Slots || buttonNames.Length > ControlBindings.Slots) return false;
        keys = Known<Key>(keyNames, unknown, where, k => k is not (Key.None or Key.Count));
        buttons = Known<GamepadButton>(buttonNames, unknown, where, b => b != GamepadButton.Count);
        return true;
    }

    static string[] Names(string half) => half.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    static T[] Known<T>(string[] names, List<string> unknown, string where, Func<T, bool> bindable) where T : struct, Enum
    {
        var known = new List<T>(names.Length);
        foreach (var name in names)
        {
            // Only a code name counts: Enum.TryParse would also take "7" or "A, B" as a value.
            if (Enum.IsDefined(typeof(T), name) && Enum.Parse<T>(name) is var value && bindable(value))
            {
                if (!known.Contains(value)) known.Add(value);
            }
            else
            {
                unknown.Add($"\"{name}\" ({where})");
            }
        }
        return known.ToArray();
    }
}
