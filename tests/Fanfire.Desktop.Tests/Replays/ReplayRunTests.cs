/*
 * Runs the game's executable to record autoplayed games, then checks that replaying them gives the
 * same result and that unusable replays are refused. Record starts a child process in a temporary
 * home and returns the game's summary entry with the replay's path. The replay runs through
 * ReplaySimulator inside the test process, and for some seeds through the executable as well. Both
 * Fields overloads bring results into one dictionary form for AssertSame. The calling test deletes
 * the home when it is done.
 */
using System.Globalization;
using System.Text.Json;
using Fanfire.Desktop.Tests.Support;
using Fanfire.Replays.Format;
using Fanfire.Replays.Playback;
using Fanfire.Replays.Records;

namespace Fanfire.Desktop.Tests.Replays;

/// <summary>The real executable recording its games and playing them back.</summary>
[Collection(ProcessWide.Name)]
public class ReplayRunTests
{
    /// <summary>
    /// These names are the keys of the summary's JSON and of the dictionary built from a
    /// GameRecord. A new field must be added here and in that overload, or AssertSame fails on a
    /// missing key or does not look at it.
    /// </summary>
    static readonly string[] ComparedFields =
        ["score", "stage", "wave", "loop", "kills", "bossKills", "grazes", "bombs", "pickups", "playerShots", "enemyShots", "gameTime", "speed", "deathCause"];

    sealed record Recorded(JsonElement Game, string ReplayPath, string Home);

    static string NewHome() => Path.Combine(Path.GetTempPath(), "fanfire-replay-runs", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Points the child's data and configuration folders into the test's home, so runs neither see
    /// the user's preferences and replays nor each other's.
    /// </summary>
    static Dictionary<string, string?> Environment(string home) => new()
    {
        ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
    };

    /// <summary>Plays one --autoplay game with its replay kept; the summary's record of it and the replay's path.</summary>
    static Recorded Record(IEnumerable<string> args, string? preferences = null)
    {
        string home = NewHome();
        if (preferences != null)
        {
            // Written before the process starts, because the recorded game is to run with these
            // preferences.
            Directory.CreateDirectory(Path.Combine(home, "config", "fanfire"));
            File.WriteAllText(Path.Combine(home, "config", "fanfire", "preferences.json"), preferences);
        }
        string summary = Path.Combine(home, "record.json");
        // One game per run is what lets the code below take the first summary entry and expect a
        // single replay file.
        var result = Executable.Run(["--headless", "--autoplay", "--record-autoplay", "--games", "1", .. args, "--summary", summary],
            environment: Environment(home));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        using var document = JsonDocument.Parse(File.ReadAllText(summary));
        var replays = Directory.GetFiles(Path.Combine(home, "data", "fanfire", "replays"), "*.ffreplay");
        // The clone outlives the JSON document, which is disposed on return; an element taken
        // straight from it could no longer be read.
        return new Recorded(document.RootElement.GetProperty("games")[0].Clone(), Assert.Single(replays), home);
    }

    /// <summary>
    /// The summary numbers waves from one and the record from zero, hence the added 1: a wave of 4
    /// here equals 5 in the JSON. The other values are taken as they are.
    /// </summary>
    static Dictionary<string, object?> Fields(GameRecord g) => new()
    {
        ["score"] = g.score, ["stage"] = g.stage, ["wave"] = g.wave + 1, ["loop"] = g.loop, ["kills"] = g.kills,
        ["bossKills"] = g.bossKills, ["grazes"] = g.grazes, ["bombs"] = g.bombs, ["pickups"] = g.pickups,
        ["playerShots"] = g.playerShots, ["enemyShots"] = g.enemyShots, ["gameTime"] = g.gameTime, ["speed"] = g.speed,
        ["deathCause"] = g.deathCause,
    };

    static Dictionary<string, object?> Fields(JsonElement g) => ComparedFields.ToDictionary(static f => f, f =>
    {
        var v = g.GetProperty(f);
        // The cast makes object the target type, so each arm boxes its own number type. That
        // matters because Equals on a boxed int and a boxed long is false even for the same
        // number; the arms must follow the types of GameRecord's fields.
        return (object?)(v.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => v.GetString(),
            _ when f == "gameTime" => v.GetDouble(),
            _ when f is "playerShots" or "enemyShots" => v.GetInt64(),
            _ => v.GetInt32(),
        });
    });

    static void AssertSame(Dictionary<string, object?> expected, Dictionary<string, object?> actual)
    {
        // Collects every differing field before failing, so one run shows the full drift. The
        // comparison is exact, with no tolerance even for gameTime.
        var differing = expected.Keys.Where(k => !Equals(expected[k], actual[k])).Select(k => $"{k}: {expected[k]} ≠ {actual[k]}").ToList();
        Assert.True(differing.Count == 0, string.Join(", ", differing));
    }

    // Seeds, frame rates and their jitter as real windows give them; some games end in a death, one is slowed, one is
    // cut by the run's end, one starts deep in the run.
    public static TheoryData<int, string, string[], string?> Games() => new()
    {
        { 1, "0.016667", ["--seconds", "40"], null },
        { 2, "0.0333", ["--frame-jitter", "0.012", "--seconds", "40"], null },
        { 3, "0.007", ["--frame-jitter", "0.003", "--seconds", "40"], null },
        { 4, "0.05", ["--frame-jitter", "0.02", "--seconds", "40", "--difficulty", "easy"], null },
        { 5, "0.0125", ["--frame-jitter", "0.004", "--difficulty", "extreme", "--start-stage", "3", "--start-wave", "5"], null },
        { 6, "0.0167", ["--frame-jitter", "0.008", "--difficulty", "hard", "--start-stage", "2", "--start-wave", "5"], null },
        { 7, "0.0222", ["--frame-jitter", "0.01", "--difficulty", "extreme", "--start-stage", "1", "--start-wave", "5"], "{\"GameSpeed\": 70}" },
        { 8, "0.0083", ["--frame-jitter", "0.002", "--seconds", "30", "--start-wave", "3"], "{\"GameSpeed\": 85}" },
        { 9, "0.04", ["--frame-jitter", "0.03", "--difficulty", "extreme", "--start-stage", "3", "--start-wave", "3"], null },
        { 10, "0.0069", ["--frame-jitter", "0.001", "--seconds", "25", "--difficulty", "normal", "--start-stage", "2"], null },
    };

    // Guards a replay drifting from the game it recorded: any read of wall time, an unseeded draw, a clock that does
    // not stand where it stood, a setting left out of the file.
    [Theory]
    [MemberData(nameof(Games))]
    public void A_recorded_game_replayed_headless_gives_the_same_record(int seed, string frameDelta, string[] args, string? preferences)
    {
        // The invariant culture keeps the seed's text independent of the machine's settings; the
        // frame delta is already a string for the same command line.
        var recorded = Record(["--seed", seed.ToString(CultureInfo.InvariantCulture), "--frame-delta", frameDelta, .. args], preferences);
        try
        {
            var outcome = ReplaySimulator.Run(ReplayFile.Load(recorded.ReplayPath));
            AssertSame(Fields(recorded.Game), Fields(outcome.Record));
            // Equal final records could still hide a replay whose course differed on the way, so
            // the simulator's own timeline check must agree too.
            Assert.False(outcome.TimelineDiffers);

            // Seeds 1, 4, 7 and 10 go on to the slower check in a second process; the others stop
            // here, and the finally block still cleans up.
            if (seed % 3 != 1) return;
            // The command line's replay writes the same record into its summary.
            string summary = Path.Combine(recorded.Home, "replay.json");
            var result = Executable.Run(["--headless", "--replay", recorded.ReplayPath, "--summary", summary], environment: Environment(recorded.Home));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            using var document = JsonDocument.Parse(File.ReadAllText(summary));
            AssertSame(Fields(recorded.Game), Fields(document.RootElement.GetProperty("games")[0]));
        }
        finally
        {
            Directory.Delete(recorded.Home, recursive: true);
        }
    }

    /// <summary>
    /// Changes the header through the format's own reader and writer, so the result is a
    /// well-formed file that differs from the good one only in the changed header value and can be
    /// refused for that alone.
    /// </summary>
    static byte[] Rebuilt(byte[] good, Func<ReplayHeader, ReplayHeader> change)
    {
        var replay = ReplayFile.FromBytes(good);
        return new ReplayFile(change(replay.Header), replay.Frames).ToBytes();
    }

    /// <summary>
    /// Pairs each kind of bad file with a fragment of the message expected for it. The names must
    /// match the switch in the test below, where an unknown name falls through to the case without
    /// a file.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "another build", "recorded on build" },
        { "other data", "other stage or catalog data" },
        { "another format", "replay format" },
        { "cut short", "truncated" },
        { "garbage", "not a replay" },
        { "missing", "cannot be read" },
    };

    // Guards a replay the game cannot play true being played anyway, or a bad file ending in a crash.
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_cannot_play_true_is_refused_in_one_line_with_a_failing_exit(string what, string line)
    {
        // Three seconds are enough, since the game only supplies a valid file to spoil.
        var recorded = Record(["--seconds", "3"]);
        try
        {
            byte[] good = File.ReadAllBytes(recorded.ReplayPath);
            string path = Path.Combine(recorded.Home, "bad.ffreplay");
            // The format case replaces the fifth and sixth bytes and leaves the first four, so the
            // file is still recognised as a replay. The shortened one keeps two thirds of its
            // bytes. Null stands for the missing file: nothing is written, and the path leads
            // nowhere.
            byte[]? bytes = what switch
            {
                "another build" => Rebuilt(good, static h => h with { BuildId = "0.0.1+elsewhere" }),
                "other data" => Rebuilt(good, static h => h with { DataHash = new byte[32] }),
                "another format" => [.. good[..4], 7, 0, .. good[6..]],
                "cut short" => good[..(good.Length * 2 / 3)],
                "garbage" => "{\"not\": \"a replay\"}"u8.ToArray(),
                _ => null,
            };
            if (bytes != null) File.WriteAllBytes(path, bytes);
            var result = Executable.Run(["--headless", "--replay", path], environment: Environment(recorded.Home));
            Assert.NotEqual(0, result.ExitCode);
            // Other output on the error stream is ignored; among the lines that mention a replay
            // there must be exactly one, and it must carry the expected reason.
            var problems = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(static l => l.Contains("replay")).ToList();
            Assert.Contains(line, Assert.Single(problems));
            Assert.DoesNotContain("Exception", result.Stderr);
        }
        finally
        {
            Directory.Delete(recorded.Home, recursive: true);
        }
    }
}
