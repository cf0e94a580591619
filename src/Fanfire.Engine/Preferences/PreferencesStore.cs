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
/// A file that cannot be understood (malformed JSON, a value that is neither a number nor a string) is moved
/// aside as "preferences.json.corrupt-&lt;UTC time&gt;" with one warning, and the defaults are used; the next
/// save writes a fresh file. If the location cannot be written, one warning is logged, values stay in memory
/// and the game goes on; a later successful save clears the condition.
/// </para>
/// Reading: <see cref="GetFloat"/> accepts any stored number; <see cref="GetInt"/> accepts a whole number in
/// int range; a key holding the other kind of value reads as the default.
/// </summary>
public sealed class PreferencesStore
{
    readonly object _gate = new();
    readonly Dictionary<string, PreferenceValue> _values;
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
            return _values.TryGetValue(key, out var value) && value.IsNumber ? (float)value.Number : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value.IsNumber && double.IsInteger(value.Number)
                   && value.Number is >= int.MinValue and <= int.MaxValue
                ? (int)value.Number
                : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) && !value.IsNumber ? value.Text! : defaultValue;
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
        byte[] content;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists) return new(StringComparer.Ordinal);
            if (info.Length > PreferencesFile.MaxBytes)
                return SetAside($"the file is larger than {PreferencesFile.MaxBytes} bytes");
            content = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Problem($"Preferences \"{Path}\" could not be read, using defaults: {e.Message}");
            return new(StringComparer.Ordinal);
        }

        try
        {
            return PreferencesFile.Parse(content);
        }
        catch (FormatException e)
        {
            return SetAside(e.Message);
        }
    }

    // Keeps the unreadable file for the player (or a bug report) instead of overwriting it on the next save.
    Dictionary<string, PreferenceValue> SetAside(string reason)
    {
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            File.Move(Path, aside);
            Log.Problem($"Preferences \"{Path}\" are corrupt ({reason}); kept as \"{aside}\", using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"Preferences \"{Path}\" are corrupt ({reason}) and could not be moved aside ({e.Message}); using defaults.");
        }
        return new(StringComparer.Ordinal);
    }
}
