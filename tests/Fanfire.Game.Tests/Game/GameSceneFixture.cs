using System.Globalization;
using Fanfire.Game.Net;
using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Tests.Game;

/// <summary>
/// The shipped scene on a current world with the content registered, scripted input, a captured log and the
/// settings in a temporary file (never the user's own). Frames are 1/64 s, exact in binary, so sums of frame
/// deltas are exact. A problem line the test did not declare (<see cref="CapturingLogSink.ExpectProblem(string)"/>
/// or <see cref="CapturingLogSink.ExpectWarning(string)"/>) fails the test when the fixture is disposed.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 64f;

    readonly ResourceLibrary _previousResources;
    readonly string _directory;

    /// <param name="stored">Settings written to the store before the scene is built, as a player's earlier session left them.</param>
    public GameSceneFixture(bool build = true, Action<PreferencesStore>? stored = null)
    {
        Log = CapturingLogSink.Install();
        _previousResources = GameWorld.Resources;
        Resources = new ResourceLibrary();
        ContentRegistry.Register(Resources);
        GameWorld.Resources = Resources;
        World = GameWorld.Create(seed: 11);
        World.Input = Input;
        _directory = Path.Combine(Path.GetTempPath(), "fanfire-game-tests", Guid.NewGuid().ToString("N"));
        PreferencesPath = Path.Combine(_directory, "preferences.json");
        Store = new PreferencesStore(PreferencesPath);
        stored?.Invoke(Store);
        // No scores are posted from these games: an upload to a server that is not there would finish during a
        // later test and surface there as an unexpected warning.
        if (build) Parts = GameSceneBuilder.Build(World, Store, leaderboard: LeaderboardSettings.Default with { Enabled = false });
    }

    public CapturingLogSink Log { get; }
    public ResourceLibrary Resources { get; }
    public World World { get; }
    public ScriptedInputSource Input { get; } = new();
    public string PreferencesPath { get; }
    public PreferencesStore Store { get; }
    public GameSceneParts? Parts { get; }
    public MainGame Game => Parts!.Game;
    public ActionActor Player => Game.player!;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            Input.EndFrame();
        }
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Ticks until <paramref name="condition"/> holds (not at all when it already does), failing with what was
    /// awaited after <paramref name="maxGameSeconds"/> of frames. The limit counts frames, not scaled time, so a
    /// paused or slowed world cannot make the wait endless.
    /// </summary>
    public void TickUntil(Func<bool> condition, float maxGameSeconds, string what)
    {
        int limit = (int)MathF.Ceiling(maxGameSeconds / Frame);
        for (int frames = 0; !condition(); frames++)
        {
            if (frames >= limit) Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"waited {maxGameSeconds} s for {what}"));
            Tick();
        }
    }

    /// <summary>Starts a game and ticks through the entry walk, so the player has control.</summary>
    public void StartAndPlay()
    {
        Tick();
        Game.StartGame();
        TickUntil(() => Game.inGame, Game.playerDebutTime + 5f, "the entry walk to hand over control");
    }

    public void Dispose()
    {
        GameWorld.Resources = _previousResources;
        Log.Dispose();
        try { Directory.Delete(_directory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var unexpected = Log.UnexpectedProblems();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("Unexpected problems: " + string.Join(" | ", unexpected));
    }
}
