using Fanfire.Game.GameFlow;

namespace Fanfire.Replays.Format;

/// <summary>
/// Every setting that changes how a game plays out, as it stood when the game started: the difficulty, the speed
/// of play, and where in the stages the game began (the run or a stage played alone, a developer's start, a
/// practice spot). A change of speed during the game is carried by the frames instead.
/// </summary>
public sealed record ReplaySettings(
    GameDifficulty Difficulty,
    int SpeedPercent,
    bool PlaysStageRun,
    int StartStageIndex,
    int StartWaveIndex,
    PracticeSpot? Practice);
