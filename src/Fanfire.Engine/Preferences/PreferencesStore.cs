using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Preferences;

/// <summary>
/// The player's settings: floats, ints and strings by key, each read with a default for when it is absent.
/// Backed by one JSON file, "$XDG_CONFIG_HOME/fanfire/preferences.json" (else "~/.config/fanfire/preferences.json").
/// <para>
/// Every Set that changes a value writes the file at once (settings change rarely and must never be lost;
/// set <see cref="AutoSave"/> to false to batch changes and call <see cref="Save"/>). Writes are atomic:
/// a temporary file in the same directory, forced to disk, renamed over the old file.
/// </para>
/// <para>
/// Nothing in the file can stop the game. A file that cannot be used as a whole (not a regular file, too large,
/// unreadable, not UTF-8, malformed JSON, not one object, a string that is no text) is moved aside as
/// "preferences.json.corrupt-&lt;UTC time&gt;" with one warning naming it, and the defaults are used; the next
/// save writes a fresh file. A member whose value is neither a finite number nor a string is left out with one
/// warning, and every other member is kept. If the location cannot be written, one warning is logged, values
/// stay in memory and the game goes on; a later successful save clears the condition.
/// </para>
/// Reading: <see cref="GetFloat"/> accepts a stored number in float range; <see cref="GetInt"/> accepts a whole
/// number in int range; a key holding anything else reads as the default, with one warning per key.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>How many left-out members one warning names.</summary>
    const int ListedMembers = 5;

    readonly object _gate = new();
    readonly Dictionary<string, PreferenceValue> _values;
    readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    bool _saveFailing;

    /// <summary>Opens the store at <paramref name="path"/>, or at <see cref="DefaultPath"/>. Never throws for file problems.</summary>
    public PreferencesStore(string? path = null)
    {
        Path = path ?? DefaultPath;
        _values = Load();
    }

    public static string DefaultPath => System.IO.Path.Combine(UserDirectories.ConfigDirectory, "fanfire", "preferences.json");

    public string Path { get; }

    /// <summary>When true (the default), every Set that changes a value saves the file.</summary>
    public bool AutoSave { get; set; } = true;

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return defaultValue;
            if (value.IsNumber && float.IsFinite((float)value.Number)) return (float)value.Number;
            WarnUnreadable(key, value, "a number in float range", defaultValue);
            return defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return defaultValue;
            if (value.IsNumber && double.IsInteger(value.Number) && value.Number is >= int.MinValue and <= int.MaxValue)
                return (int)value.Number;
            WarnUnreadable(key, value, "a whole number in int range", defaultValue);
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return defaultValue;
            if (!value.IsNumber) return value.Text!;
            WarnUnreadable(key, value, "a string", $"\"{defaultValue}\"");
            return defaultValue;
        }
    }

    /// <summary>Stores a float. JSON has no NaN or infinity: such a value is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Problem($"Preference \"{key}\" not stored: {value} is not a finite number.");
            return;
        }
        Set(key, PreferenceValue.FromFloat(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_gate) removed = _values.Remove(key);
        if (removed && AutoSave) Save();
    }

    /// <summary>Writes every value to the file. Returns false (after at most one warning per failing spell) if it could not.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            try
            {
                PreferencesFile.WriteAtomically(Path, PreferencesFile.Serialize(_values));
                _saveFailing = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!_saveFailing)
                    Log.Problem($"Preferences not saved to \"{Path}\" (kept in memory): {e.Message}");
                _saveFailing = true;
                return false;
            }
        }
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
        }
        if (AutoSave) Save();
    }

    Dictionary<string, PreferenceValue> Load()
    {
        var leftOut = new List<string>();
        Dictionary<string, PreferenceValue> values;
        try
        {
            var content = PreferencesFile.Read(Path);
            if (content is null) return new(StringComparer.Ordinal);
            values = PreferencesFile.Parse(content, leftOut);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return SetAside(e.Message);
        }
        if (leftOut.Count > 0)
        {
            string more = leftOut.Count > ListedMembers ? $" and {leftOut.Count - ListedMembers} more" : "";
            Log.Problem($"Preferences \"{Path}\": {string.Join(", ", leftOut.Take(ListedMembers))}{more} "
                        + $"{(leftOut.Count == 1 ? "is" : "are")} neither a finite number nor a string and left out; the other settings are used.");
        }
        return values;
    }

    // A hand-edited value of the wrong kind is the player's setting gone: say so once, not on every read.
    void WarnUnreadable<T>(string key, PreferenceValue value, string wanted, T defaultValue)
    {
        if (!_warnedKeys.Add(key)) return;
        string held = value.IsNumber ? $"the number {value.Number}" : "a string";
        Log.Problem($"Preference \"{key}\" in \"{Path}\" holds {held}, not {wanted}; the default {defaultValue} is used.");
    }

    // Keeps the unusable file for the player (or a bug report) instead of overwriting it on the next save.
    Dictionary<string, PreferenceValue> SetAside(string reason)
    {
#pragma warning disable RS0030 // the kept-aside file is named by the date and time the player lost it
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int n = 2; System.IO.Path.Exists(aside); n++) aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
#pragma warning restore RS0030
        try
        {
            // A directory in the file's place is moved too: while it is there, no save can succeed.
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            Log.Problem($"Preferences \"{Path}\" cannot be used ({reason}); kept as \"{aside}\", using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Problem($"Preferences \"{Path}\" cannot be used ({reason}) and could not be moved aside ({e.Message}); using defaults.");
        }
        return new(StringComparer.Ordinal);
    }
}
