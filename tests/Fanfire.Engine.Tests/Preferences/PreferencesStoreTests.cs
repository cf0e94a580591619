/*
 * Exercises PreferencesStore through real files in temporary directories, plus one check of its
 * default location. Most checks write through one store and read back through a second one built
 * on the same path, so they prove what reached the disk rather than what the first store holds in
 * memory. A capturing log sink, installed before the store is built, lets a test count the
 * warnings that loading, reading and writing give off.
 */
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Tests.Diagnostics;

namespace Fanfire.Engine.Tests.Preferences;

/// <summary>
/// Environment variables belong to the whole process, and the log tests assert exact warning
/// counts, so these tests must not overlap with others.
/// </summary>
[Collection(ProcessWide.Name)]
public class PreferencesStoreTests
{
    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_read_as_their_defaults()
    {
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var path = dir.File("config/fanfire/preferences.json");
        var store = new PreferencesStore(path);
        Assert.Equal(0.5f, store.GetFloat("Sensitivity", 0.5f));
        Assert.Equal(1, store.GetInt("IsRightHandUI", 1));
        Assert.False(store.HasKey("BGMVolume"));

        // No Save call follows these setters: AutoSave starts out on, so the second store finds
        // the values in the file.
        store.SetFloat("BGMVolume", 0.1f);
        store.SetFloat("SFXVolume", 1f);
        store.SetInt("IsRightHandUI", 0);
        store.SetString("Name", "Zoë \"the\" ace");
        store.SetInt("Gone", 3);
        store.DeleteKey("Gone");

        var reopened = new PreferencesStore(path);
        Assert.Equal(0.1f, reopened.GetFloat("BGMVolume", 1));
        Assert.Equal(1f, reopened.GetFloat("SFXVolume", 0));
        Assert.Equal(0, reopened.GetInt("IsRightHandUI", 1));
        Assert.Equal("Zoë \"the\" ace", reopened.GetString("Name", ""));
        Assert.False(reopened.HasKey("Gone"));
        // Checks the raw text because a round trip alone would miss a float widened to double,
        // which would be written as 0.10000000149011612.
        Assert.Contains("\"BGMVolume\": 0.1,", File.ReadAllText(path));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// 2 reads as either number kind, while 2.5 has no int value. 3000000000 is above int.MaxValue
    /// (2147483647) yet fits a float, and 1e300 is above the float maximum of about 3.4e38, so both
    /// numeric getters fall back to -1.
    /// </summary>
    [Theory]
    [InlineData("""{"k": 2}""", 2f, 2, "dflt")]
    [InlineData("""{"k": 2.5}""", 2.5f, -1, "dflt")]
    [InlineData("""{"k": 3000000000}""", 3e9f, -1, "dflt")]
    [InlineData("""{"k": 1e300}""", -1f, -1, "dflt")]
    [InlineData("""{"k": "text"}""", -1f, -1, "text")]
    public void A_key_of_the_other_kind_reads_as_the_default_with_one_warning_naming_file_and_key(
        string file, float asFloat, int asInt, string asString)
    {
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, file);

        var store = new PreferencesStore(path);

        // The second pass repeats every mismatch. The 1e300 row makes six failing reads in all,
        // and still only one warning may come out for the key.
        for (int read = 0; read < 2; read++)
            Assert.Equal((asFloat, asInt, asString), (store.GetFloat("k", -1), store.GetInt("k", -1), store.GetString("k", "dflt")));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("\"k\"", warning);
        Assert.Contains($"\"{path}\"", warning);
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_write_is_ignored_and_replaced()
    {
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, """{"BGMVolume": 0.75}""");
        // Cut off in the middle of a key, so it could not be parsed; the empty warning list at the
        // end shows that nothing tried to.
        File.WriteAllText(path + ".tmp", """{"BGMVol""");

        var store = new PreferencesStore(path);
        Assert.Equal(0.75f, store.GetFloat("BGMVolume", 1));

        store.SetInt("IsRightHandUI", 0);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(0, new PreferencesStore(path).GetInt("IsRightHandUI", 1));
        // The setter above touched another key, so this value must have been carried over from the
        // loaded file into the new one.
        Assert.Equal(0.75f, new PreferencesStore(path).GetFloat("BGMVolume", 1));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void An_unwritable_location_warns_once_and_keeps_values_in_memory()
    {
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var blocker = dir.File("not-a-directory");
        // A plain file standing where a directory is needed makes the write fail whatever rights
        // the user running the tests has.
        File.WriteAllText(blocker, "");
        var store = new PreferencesStore(Path.Combine(blocker, "fanfire", "preferences.json"));

        store.SetFloat("BGMVolume", 0.2f);
        store.SetFloat("BGMVolume", 0.3f);
        store.SetInt("IsRightHandUI", 0);

        Assert.Equal(0.3f, store.GetFloat("BGMVolume", 1));
        Assert.Equal(0, store.GetInt("IsRightHandUI", 1));
        // Three setters and this call make four failed writes, but the first warning stands for
        // all of them; the caller learns of this failure from the return value.
        Assert.False(store.Save());
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Preferences not saved to \"", warning);
    }

    [Fact]
    public void Unchanged_values_do_not_rewrite_the_file_and_batched_changes_wait_for_save()
    {
        using var dir = new TempDirectory();
        var path = dir.File("preferences.json");
        var store = new PreferencesStore(path);
        store.SetFloat("BGMVolume", 0.5f);
        var written = File.GetLastWriteTimeUtc(path);
        // Dated back a whole day so that any rewrite shows as a changed time, even where the file
        // system keeps coarse timestamps.
        File.SetLastWriteTimeUtc(path, written.AddDays(-1));

        store.SetFloat("BGMVolume", 0.5f);
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(path));

        store.AutoSave = false;
        store.SetFloat("BGMVolume", 0.9f);
        // With AutoSave off the setter changes memory only, so a fresh store still reads 0.5 until
        // Save writes 0.9.
        Assert.Equal(0.5f, new PreferencesStore(path).GetFloat("BGMVolume", 1));
        Assert.True(store.Save());
        Assert.Equal(0.9f, new PreferencesStore(path).GetFloat("BGMVolume", 1));
    }

    /// <summary>
    /// JSON has no number form for NaN or infinity, so writing one would leave a file that the next
    /// load could not parse.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_float_is_refused_with_a_warning_and_the_file_stays_valid(float value)
    {
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var path = dir.File("preferences.json");
        var store = new PreferencesStore(path);
        store.SetFloat("BGMVolume", 0.4f);

        store.SetFloat("BGMVolume", value);

        Assert.Equal(0.4f, store.GetFloat("BGMVolume", 1));
        Assert.Equal(0.4f, new PreferencesStore(path).GetFloat("BGMVolume", 1));
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("/cfg", "/cfg/fanfire/preferences.json")]
    [InlineData("not/absolute", "/home/player/.config/fanfire/preferences.json")]
    [InlineData("", "/home/player/.config/fanfire/preferences.json")]
    public void The_default_path_follows_the_xdg_config_directory(string xdgConfigHome, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var env = new EnvironmentOverride(("XDG_CONFIG_HOME", xdgConfigHome), ("HOME", "/home/player"));

        // The rows expect different paths within one process, so the property has to follow the
        // environment at each read and cannot keep its first answer. A relative XDG_CONFIG_HOME is
        // passed over in favour of .config under HOME.
        Assert.Equal(expected, PreferencesStore.DefaultPath);
    }
}
