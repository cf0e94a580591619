using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Game.Platform;
using Fanfire.Leaderboard.Verification;

namespace Fanfire.Leaderboard.Tests.Support;

/// <summary>
/// The shipped scene with its leaderboard pointed at a given server, a captured log and throw-away preferences.
/// The world ticks a fixed 1/64 s; since the requests run on real sockets, waiting for them is bounded in wall time.
/// A problem line the test did not declare fails the test when the fixture is disposed.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const float Frame = 1f / 64f;
    static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(20);

    readonly ResourceLibrary _previousResources;
    readonly string _directory;

    public BoardFixture(LeaderboardSettings settings)
    {
        Log = CapturingLogSink.Install();
        _previousResources = GameWorld.Resources;
        Resources = new ResourceLibrary();
        ContentRegistry.Register(Resources);
        GameWorld.Resources = Resources;
        World = GameWorld.Create(seed: 5);
        World.Input = Input;
        _directory = Path.Combine(Path.GetTempPath(), "fanfire-board-tests", Guid.NewGuid().ToString("N"));
        Parts = GameSceneBuilder.Build(World, new PreferencesStore(Path.Combine(_directory, "preferences.json")), leaderboard: settings);
        Ranking = Parts.Game.gameOverObject!.GetComponentInChildren<Ranking>(includeInactive: true)
            ?? throw new InvalidOperationException("the game-over screen has no leaderboard");
        Tick();
    }

    public CapturingLogSink Log { get; }
    public ResourceLibrary Resources { get; }
    public World World { get; }
    public ScriptedInputSource Input { get; } = new();
    public GameSceneParts Parts { get; }
    public MainGame Game => Parts.Game;
    public Ranking Ranking { get; }
    public bool GridShown => Ranking.GridGO!.ActiveSelf;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            Input.EndFrame();
        }
    }

    /// <summary>
    /// Whether the games shown carry a replay the stand-in verifier accepts for their score and board, as every game
    /// posted to a verifying server must.
    /// </summary>
    public bool PostsReplays { get; init; }

    /// <summary>Shows the game-over screen with this name and score, handing the board the result as the player's death does.</summary>
    public void ShowGameOver(string name, int score)
    {
        Game.Name!.Value = name;
        Game.score = score;
        var result = Game.Result();
        Ranking.result = PostsReplays ? result with { Replay = StatedScoreVerifier.Replay(RankingBoards.ClassName(Game.difficulty), score) } : result;
        Game.gameOverObject!.SetActive(true);
    }

    /// <summary>
    /// Ticks until <paramref name="condition"/> holds, giving the sockets a moment between frames, and fails with
    /// what was awaited after the wall limit: the requests take real time, which game seconds do not measure.
    /// </summary>
    public void TickUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + WallLimit;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline) Assert.Fail($"waited {WallLimit.TotalSeconds} s for {what}");
            Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>Ticks until the leaderboard sequence has ended (and a few frames more), failing after the wall limit.</summary>
    public void TickUntilBoardSettles()
    {
        TickUntil(() => Ranking.RunningSequenceCount == 0, "the leaderboard sequence to end");
        Tick(3);
    }

    public string[] RowNames() => Array.ConvertAll(Ranking.rankingObjects!, row => row.Name!.Text);

    public string[] RowScores() => Array.ConvertAll(Ranking.rankingObjects!, row => row.Score!.Text);

    public void Dispose()
    {
        Game.gameOverObject?.SetActive(false);
        PendingUploads.WaitAll();
        GameWorld.Resources = _previousResources;
        Log.Dispose();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var unexpected = Log.UnexpectedProblems();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("Unexpected problems: " + string.Join(" | ", unexpected));
    }
}
