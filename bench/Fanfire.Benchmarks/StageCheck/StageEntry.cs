using Fanfire.Game.GameFlow;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>Where the checker's games begin: a stage (counted from 1) and a wave of it.</summary>
public static class StageEntry
{
    /// <summary>The resource path of stage <paramref name="stage"/>.</summary>
    public static string PathOf(int stage) => $"Stage/stage{stage}";

    /// <summary>
    /// Starts a game of the stage run on stage <paramref name="stage"/> at wave index <paramref name="waveIndex"/>
    /// (from 0), as the game's own start options do, so the first wave step is already that wave's.
    /// </summary>
    public static void Begin(MainGame game, int stage, int waveIndex)
    {
        game.stageFileName = null;
        game.startStageIndex = stage - 1;
        game.startWaveIndex = waveIndex;
        game.StartGame();
    }
}
