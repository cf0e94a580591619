using System.Text.Json;
using Fanfire.Desktop.FrameStats;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Replays.Records;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Writes what a run did as one JSON object (for CI and scripted checks), through a temp file moved into place.
/// Every number it writes is finite: one that is not (whatever a data file made of the game) is written as null,
/// since JSON has no such numbers and the writer would refuse the whole summary. The frame times and the time to the
/// first frame are a window run's; a headless run, whose frames take no real time, writes them as null.
/// </summary>
public static class RunSummary
{
    public static void Write(string path, World world, GameRunWatcher watcher, LogCounter log, int exitCode, GameRecorder? recorder = null,
        FrameTimesReport? frameTimes = null, double? firstFrameMs = null)
    {
        var game = watcher.Game;
        var player = game?.player;
        var summary = new Dictionary<string, object?>
        {
            ["frames"] = world.Time.FrameCount,
            ["gameTime"] = Round(world.Time.TimeAsDouble),
            ["score"] = game?.GetScore() ?? 0,
            ["inGame"] = game?.inGame ?? false,
            ["state"] = watcher.State,
            ["warnings"] = log.Warnings,
            ["problems"] = log.Problems,
            ["firstProblems"] = log.FirstProblems,
            ["exceptions"] = log.Exceptions,
            ["gamesPlayed"] = watcher.GamesPlayed,
            ["playStartTime"] = Round(watcher.PlayStartTime),
            ["deathTime"] = Round(watcher.DeathTime),
            ["playerHP"] = Round(player?.HP),
            ["playerMaxHP"] = Finite(player?.MaxHP),
            ["costSpeed"] = Finite(game?.costSpeed),
            ["seed"] = world.Random.Seed,
            ["exitCode"] = exitCode,
            ["firstFrameMs"] = Finite(firstFrameMs) is { } ms ? Math.Round(ms, 1) : null,
            ["frameTimes"] = frameTimes?.ToJson(),
        };
        if (recorder != null)
        {
            summary["games"] = recorder.Games.Select(static g => new Dictionary<string, object?>
            {
                ["score"] = g.score,
                ["difficulty"] = g.difficulty,
                ["speed"] = g.speed,
                ["stage"] = g.stage,
                ["wave"] = g.wave + 1,
                ["loop"] = g.loop,
                ["kills"] = g.kills,
                ["bossKills"] = g.bossKills,
                ["grazes"] = g.grazes,
                ["bombs"] = g.bombs,
                ["pickups"] = g.pickups,
                ["playerShots"] = g.playerShots,
                ["enemyShots"] = g.enemyShots,
                ["gameTime"] = Finite(g.gameTime),
                ["playerTravel"] = Finite(Math.Round(g.playerTravel, 2)),
                ["deathCause"] = g.deathCause,
            }).ToList();
            summary["maxBulletsAlive"] = recorder.MaxBulletsAlive;
            summary["poolSizes"] = recorder.PoolSizes();
        }
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"summary not written to \"{path}\": {e.Message}");
        }
    }

    static double? Round(double? value) => Finite(value) is { } v ? Math.Round(v, 4) : null;

    static double? Finite(double? value) => value is { } v && double.IsFinite(v) ? v : null;
}
