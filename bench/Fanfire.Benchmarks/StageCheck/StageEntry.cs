using Fanfire.Game.GameFlow;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>Where the checker's games begin: a stage (counted from 1) and a wave of it.</summary>
public static class StageEntry
{
    /// <summary>The resource path of stage <paramref name="stage"/>.</summary>
    public static string PathOf(int stage) => $"Stage/stage{stage}";

    /// <summary>
    /// Starts a game on stage <paramref name="stage"/> at wave index <paramref name="waveIndex"/> (from 0). The
    /// stage is loaded by its own path, and the wave set before the entry walk ends, so the first wave step the
    /// game takes is already that wave's. Kept to this one method so a stage run with a start stage and wave of
    /// its own can take over here alone.
    /// </summary>
    public static void Begin(MainGame game, int stage, int waveIndex)
    {
        game.stageFileName = PathOf(stage);
        game.StartGame();
        game.currentWave = waveIndex;
    }
}
