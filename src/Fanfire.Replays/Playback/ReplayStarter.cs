using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Playback;

/// <summary>
/// Starts the recorded game from a frame hook, as the game's own starters do, in the first frame as long as the one
/// it started in (the entry walk's first step takes that frame's time): the world's clocks set where the
/// recording's stood, then the recorded seed and difficulty. From there on the world plays what it played, whatever
/// its title did before. A host that never gives such a frame gets the game a few frames late, said once.
/// </summary>
sealed class ReplayStarter : Behaviour
{
    public MainGame? Game { get; set; }
    public ReplayHeader? Header { get; set; }
    public const int FramesToWait = 8;

    int _waited;

    public bool Started { get; private set; }

    /// <summary>No frame as long as the recorded one came, so the game started in another.</summary>
    public bool StartedLate { get; private set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Started || Game is not { } game || Header is not { } header) return;
        if (World.Time.UnscaledDeltaTime != header.Clock.FrameDelta && ++_waited < FramesToWait) return;
        Started = true;
        StartedLate = _waited >= FramesToWait;
        World.Time.Restore(header.Clock);
        game.difficulty = header.Settings.Difficulty;
        game.seedOfNextGame = header.GameSeed;
        if (header.Settings.Practice is { } spot) game.StartPractice(spot);
        else game.StartGame();
        // Watched, not played: neither posted nor counted as reached.
        game.postsScore = false;
        game.recordsProgress = false;
    }
}
