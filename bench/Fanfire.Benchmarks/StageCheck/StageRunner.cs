using System.Diagnostics;
using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Game.Platform;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// Plays one <see cref="RunSpec"/> headless on a world of its own (the shipped scene, fixed 1/60 s frames, scripted
/// input, no leaderboard, settings in a throw-away file), so runs can go side by side on several threads. The game
/// ends when the last wave's boss dies, when the player dies, or when a wave has run <c>capSeconds</c> of game time.
/// </summary>
public static class StageRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>The bomb slows the game's clock while frames go on; the frame limit leaves room for that.</summary>
    const int FramesPerCapSecond = 3 * 60;

    public static RunReport Play(RunSpec spec, float capSeconds)
    {
        var report = new RunReport { Spec = spec };
        var clock = Stopwatch.StartNew();
        string directory = Path.Combine(Path.GetTempPath(), "fanfire-stage-check", Guid.NewGuid().ToString("N"));
        try
        {
            PlayInto(report, capSeconds, Path.Combine(directory, "preferences.json"));
        }
        catch (Exception e)
        {
            // One broken game must not take the others with it: it is reported, and the check goes on.
            report.Outcome = "error";
            report.Detail = $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            try { if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    static void PlayInto(RunReport report, float capSeconds, string preferencesPath)
    {
        var spec = report.Spec;
        var resources = new ResourceLibrary();
        ContentRegistry.Register(resources);
        GameWorld.Resources = resources;
        string stagePath = StageEntry.PathOf(spec.Stage);
        if (resources.LoadText(stagePath) is null)
        {
            report.Outcome = "missing";
            report.Detail = $"no stage file \"{stagePath}\"";
            return;
        }

        var world = GameWorld.Create(spec.Seed);
        var input = new ScriptedInputSource();
        world.Input = input;
        var store = new PreferencesStore(preferencesPath) { AutoSave = false };
        var game = GameSceneBuilder.Build(world, store, leaderboard: LeaderboardSettings.Default with { Enabled = false }).Game;
        Step(world, input);
        report.DifficultyApplied = CheckDifficulty.Apply(game, spec.Difficulty);
        StageEntry.Begin(game, spec.Stage, spec.FirstWave - 1);
        int waves = game.stageDataObject?.waves?.Count ?? 0;
        int lastWave = spec.LastWaveOf(waves);
        if (spec.FirstWave > lastWave || lastWave > waves)
        {
            report.Outcome = "missing";
            report.Detail = $"stage {spec.Stage} has {waves} waves";
            return;
        }
        if (game.player is not { } player) throw new InvalidOperationException("the scene has no player");
        Watch(report, world, input, game, player, lastWave - spec.FirstWave + 1, capSeconds);
    }

    static void Watch(RunReport report, World world, ScriptedInputSource input, MainGame game, ActionActor player, int waveCount, float capSeconds)
    {
        var spec = report.Spec;
        var bot = CheckBot.Create(spec.Bot, spec.Seed);
        var spawns = new SpawnWatch();
        var graze = player.SceneObject.GetComponentInChildren<GrazeCollider>(includeInactive: true);
        long frameLimit = (long)(capSeconds * waveCount * FramesPerCapSecond) + 10 * 60;

        WaveReport? wave = null;
        float runStart = 0f, waveStart = 0f, nextSample = 0f;
        int waveIndex = -1, grazes = 0, bossKills = game.bossKillCount;
        bool wasBombing = false, waveDone = false;
        for (long frame = 0; frame < frameLimit; frame++)
        {
            if (game.inGame) bot.Drive(game, player);
            Step(world, input);
            float now = world.Time.Time;
            if (wave is null)
            {
                // The entry walk is not part of any wave.
                if (!game.inGame) continue;
                runStart = now;
                grazes = graze?.grazeCount ?? 0;
            }
            float runTime = now - runStart;
            report.GameSeconds = runTime;
            if (game.currentWave != waveIndex)
            {
                waveIndex = game.currentWave;
                waveStart = now;
                waveDone = false;
                wave = new WaveReport { Wave = spec.FirstWave + report.Waves.Count };
                report.Waves.Add(wave);
            }
            var current = wave!;
            if (!game.inGame)
            {
                current.Deaths++;
                report.DeathTimes.Add(runTime);
                report.Outcome = "died";
                return;
            }

            spawns.Look(player, now, (kind, at) => current.Add(new UnfairMoment(now - waveStart, at.X, at.Y, kind.ToString())));
            current.PeakBullets = Math.Max(current.PeakBullets, spawns.BulletsAlive);
            if (player.IsBombing && !wasBombing) current.Bombs++;
            wasBombing = player.IsBombing;
            int grazeCount = graze?.grazeCount ?? 0;
            current.Grazes += grazeCount - grazes;
            grazes = grazeCount;
            if (runTime >= nextSample)
            {
                report.Timeline.Add([MathF.Round(runTime, 2), spawns.BulletsAlive]);
                nextSample += RunReport.TimelineStep;
            }

            if (game.bossKillCount > bossKills)
            {
                bossKills = game.bossKillCount;
                current.Cleared = true;
                current.TimeToClear = now - waveStart;
                waveDone = true;
                if (report.Waves.Count == waveCount)
                {
                    report.Outcome = "cleared";
                    return;
                }
            }
            if (!waveDone && now - waveStart > capSeconds) return;
        }
    }

    static void Step(World world, ScriptedInputSource input)
    {
        world.Tick(FrameDelta);
        input.EndFrame();
    }
}
