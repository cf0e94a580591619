using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Net;
using Fanfire.Game.Platform;
using Fanfire.Replays.Format;
using Fanfire.Replays.Records;

namespace Fanfire.Replays.Playback;

/// <summary>What playing a replay through gave: the game's record, as the run summary counts it.</summary>
public sealed record ReplayOutcome(GameRecord Record, long WorldFrames, bool TimelineDiffers);

/// <summary>
/// Plays a replay through headless, as fast as it runs: a world of its own with the shipped scene, no window, no
/// sound and no leaderboard, the settings in a store that is never written, the frames fed back through the
/// player's stand-in. Builds and data are checked first (<see cref="ReplayCompatibility"/>).
/// </summary>
public static class ReplaySimulator
{
    /// <param name="useData">puts a designer's stage or catalogs into the world's resources, as the recorded run had them</param>
    public static ReplayOutcome Run(ReplayFile replay, Action<ResourceLibrary>? useData = null)
    {
        var header = replay.Header;
        var world = new World(header.RunSeed);
        world.Input = new ScriptedInputSource();
        world.GetSystem<UISystem>().SetScreenSize(1280, 720);
        ContentRegistry.Register(world.Resources);
        var previousResources = GameWorld.Resources;
        GameWorld.Resources = world.Resources;
        GameWorld.Current = world;
        string directory = Path.Combine(Path.GetTempPath(), "fanfire-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            useData?.Invoke(world.Resources);
            ReplayCompatibility.Check(header, world.Resources);
            // Never written: a replay leaves no settings behind.
            var store = new PreferencesStore(Path.Combine(directory, "preferences.json")) { AutoSave = false };
            var parts = GameSceneBuilder.Build(world, store, leaderboard: LeaderboardSettings.Default with { Enabled = false });
            var recorder = world.GetSystem<GameRecorder>();
            recorder.Game = parts.Game;
            var playback = ReplayPlayback.Attach(world, parts.Game, store, replay);
            while (!playback.Finished) world.Tick(playback.NextDelta);
            // A game left for the title ends in a frame that plays nothing, as its pause did.
            if (header.Ending == ReplayEnding.Quit) world.Tick(0f);
            var record = recorder.Games.Count > 0 ? recorder.Games[^1] : new GameRecord();
            return new ReplayOutcome(record, world.Time.FrameCount, playback.TimelineDiffers);
        }
        finally
        {
            GameWorld.Resources = previousResources;
        }
    }
}
