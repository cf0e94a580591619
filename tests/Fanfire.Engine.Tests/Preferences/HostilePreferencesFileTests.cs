/*
 * Opens a preferences store on damaged or unusual file system entries and checks what survives.
 * Each row of Cases names a kind, which Plant puts at the path before the store is built. The test
 * then compares the values read, the warnings logged and whether the entry was moved aside. Last
 * it writes one value and opens the path again, which must work without a further warning. A new
 * kind needs both a row in Cases and an arm in Plant.
 */
using System.Diagnostics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Tests.Diagnostics;

namespace Fanfire.Engine.Tests.Preferences;

/// <summary>
/// What a crash, a hand edit, a fuzzer or a mistaken command can leave where the preferences live. None of them may
/// stop the game: each is read as far as it reads, warned about once by name, and set aside when nothing of it is usable.
/// </summary>
public class HostilePreferencesFileTests
{
    /// <summary>
    /// Differs from the volumes planted in the files, so a fallback cannot be mistaken for a value
    /// that was read.
    /// </summary>
    const float Default = 1f;

    /// <summary>Case name, BGMVolume and SFXVolume as read, whether one warning names the file, whether the file is moved aside.</summary>
    public static TheoryData<string, float, float, bool, bool> Cases => new()
    {
        { "truncated", Default, Default, true, true },
        { "empty", Default, Default, true, true },
        { "null", Default, Default, true, true },
        { "an array", Default, Default, true, true },
        { "binary", Default, Default, true, true },
        { "invalid UTF-8 in a key", Default, Default, true, true },
        { "invalid UTF-8 in a value", Default, Default, true, true },
        { "lone surrogate escape", Default, Default, true, true },
        { "NaN literal", Default, Default, true, true },
        { "Infinity literal", Default, Default, true, true },
        { "huge", Default, Default, true, true },
        { "FIFO", Default, Default, true, true },
        { "device", Default, Default, true, true },
        { "directory", Default, Default, true, true },
        { "byte-order mark", 0.3f, 0.6f, false, false },
        { "a member of the wrong type", 0.3f, Default, true, false },
        { "members of every wrong type", 0.3f, 0.6f, true, false },
        { "a number beyond double range", Default, 0.6f, true, false },
        { "out-of-range volumes", 1e30f, -5f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_file_keeps_what_reads_warns_once_by_name_and_the_next_save_is_clean(
        string kind, float music, float effects, bool warns, bool movedAside)
    {
        // The "or" belongs to the pattern, so both kinds are skipped on Windows only; mkfifo and
        // /dev/zero are Unix things.
        if (OperatingSystem.IsWindows() && kind is "FIFO" or "device") return;
        using var dir = new TempDirectory();
        using var log = CapturingLogSink.Install();
        var path = dir.File("preferences.json");
        // Null for the FIFO, device and directory, which have no bytes to compare later.
        byte[]? planted = Plant(kind, path);

        // A FIFO used to wait for a writer forever: opening must not hang.
        var store = await Task.Run(() => new PreferencesStore(path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((music, effects), (store.GetFloat("BGMVolume", Default), store.GetFloat("SFXVolume", Default)));
        // Exactly one warning is allowed, and it must quote the full path.
        if (warns) Assert.Contains($"\"{path}\"", Assert.Single(log.Warnings));
        else Assert.Empty(log.Warnings);
        // Looks for entries rather than files because in the directory case the thing moved aside
        // is itself a directory.
        var aside = Directory.GetFileSystemEntries(dir.Path, "preferences.json.corrupt-*");
        Assert.Equal(movedAside ? 1 : 0, aside.Length);
        // Setting aside must keep the content byte for byte, so that it can still be inspected or
        // rescued.
        if (movedAside && planted is not null) Assert.Equal(planted, File.ReadAllBytes(aside[0]));

        // Nothing else is called before reopening, so the value has to be on disk once SetFloat
        // returns. The music volume is checked again to show that saving one key keeps what was
        // read of the others.
        store.SetFloat("SFXVolume", 0.25f);
        var reopened = new PreferencesStore(path);
        Assert.Equal((music, 0.25f), (reopened.GetFloat("BGMVolume", Default), reopened.GetFloat("SFXVolume", Default)));
        // The log still holds the first opening's warning, so an unchanged count proves the
        // reopening was silent.
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count);
    }

    /// <summary>Puts the hostile thing at <paramref name="path"/>; returns its bytes when it is a plain file.</summary>
    static byte[]? Plant(string kind, string path)
    {
        // Broken bytes are spliced in between literals because a u8 literal can only hold valid
        // UTF-8: 0xFF never occurs in it, and 0xC3 needs a continuation byte but is followed by a
        // quote. The opening quote is a separate byte since a raw literal cannot end in one. In
        // "huge" the padding alone is MaxBytes long, so the JSON around it pushes the file over
        // the limit. The 1e999 is valid JSON but above the double maximum of about 1.8e308.
        byte[]? content = kind switch
        {
            "truncated" => """{"BGMVolume": 0.3,"""u8.ToArray(),
            "empty" => [],
            "null" => "null"u8.ToArray(),
            "an array" => "[0.3]"u8.ToArray(),
            "binary" => [0, 1, .. "binary"u8],
            "invalid UTF-8 in a key" => [.. """{"BGMVolume": 0.3, """u8, (byte)'"', 0xFF, .. "\": 1}"u8],
            "invalid UTF-8 in a value" => [.. """{"BGMVolume": 0.3, "PlayerName": """u8, (byte)'"', 0xC3, .. "\"}"u8],
            "lone surrogate escape" => """{"BGMVolume": 0.3, "PlayerName": "\ud800"}"""u8.ToArray(),
            "NaN literal" => """{"BGMVolume": NaN, "SFXVolume": 0.6}"""u8.ToArray(),
            "Infinity literal" => """{"BGMVolume": Infinity, "SFXVolume": 0.6}"""u8.ToArray(),
            "huge" => [.. """{"BGMVolume": 0.3, "Pad": """u8, (byte)'"', .. Enumerable.Repeat((byte)'x', PreferencesFile.MaxBytes), .. "\"}"u8],
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. """{"BGMVolume": 0.3, "SFXVolume": 0.6}"""u8],
            "a member of the wrong type" => """{"BGMVolume": 0.3, "SFXVolume": true}"""u8.ToArray(),
            "members of every wrong type" =>
                """{"A": [0.3], "BGMVolume": 0.3, "B": null, "C": {"x": "\ud800"}, "D": false, "SFXVolume": 0.6}"""u8.ToArray(),
            "a number beyond double range" => """{"BGMVolume": 1e999, "SFXVolume": 0.6}"""u8.ToArray(),
            "out-of-range volumes" => """{"BGMVolume": 1e30, "SFXVolume": -5}"""u8.ToArray(),
            _ => null,
        };
        // An empty array is content too, so "empty" writes a file of zero bytes; only null goes on
        // to the special kinds.
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
            return content;
        }
        switch (kind)
        {
            case "FIFO":
                // Waits for the command to finish, as the FIFO must exist before the store opens
                // the path.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case "device":
                // Reading /dev/zero never reaches an end, so a store that reads until end of file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                // Creates the path itself as a directory with something in it, so it is not empty
                // when the store meets it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                // Makes a misspelt or unhandled case name fail here instead of testing a path
                // where nothing was planted.
                throw new ArgumentException($"no such case: {kind}", nameof(kind));
        }
        return null;
    }
}
