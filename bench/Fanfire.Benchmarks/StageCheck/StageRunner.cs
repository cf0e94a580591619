using System.Diagnostics;
using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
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
        var bot = CheckBot.Create(report.Spec.Bot, report.Spec.Seed);
        var recorder = new RunRecorder(report, game, player, waveCount, capSeconds);
        long frameLimit = (long)(capSeconds * waveCount * FramesPerCapSecond) + 10 * 60;
        for (long frame = 0; frame < frameLimit; frame++)
        {
            if (game.inGame) bot.Drive(game, player);
            Step(world, input);
            if (!recorder.AfterFrame(world.Time.Time)) return;
        }
    }

    static void Step(World world, ScriptedInputSource input)
    {
        world.Tick(FrameDelta);
        input.EndFrame();
    }
}
