using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Playback;

/// <summary>
/// Starts the recorded game in the frame it started in, from a frame hook as the game's own starters do, with the
/// recorded seed and difficulty: from there on the world plays what it played.
/// </summary>
sealed class ReplayStarter : Behaviour
{
    public MainGame? Game { get; set; }
    public ReplayHeader? Header { get; set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Game is not { } game || Header is not { } header || World.Time.FrameCount != header.StartFrame) return;
        game.difficulty = header.Settings.Difficulty;
        game.seedOfNextGame = header.GameSeed;
        if (header.Settings.Practice is { } spot) game.StartPractice(spot);
        else game.StartGame();
        // Watched, not played: neither posted nor counted as reached.
        game.postsScore = false;
        game.recordsProgress = false;
    }
}
