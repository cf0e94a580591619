namespace Fanfire.Replays.Format;

/// <summary>
/// What a replay must match before its frames mean anything, and where its game sits in the world's timeline.
/// <para>
/// <see cref="StartFrame"/> is the world frame in which the game started and <see cref="StartTime"/> the game time
/// then; a replay runs its world to that same frame first, so the game's clock reads the same times (the game works
/// in floats, whose rounding depends on how large the time is). <see cref="ControlFrame"/> is the frame the player
/// got control in, a check that the entry walk took as long. <see cref="Score"/> is the score the recorded game
/// claimed, for naming and keeping files; only a replay's own result counts.
/// </para>
/// </summary>
public sealed record ReplayHeader(
    string BuildId,
    byte[] DataHash,
    int RunSeed,
    int GameSeed,
    long StartFrame,
    double StartTime,
    long ControlFrame,
    ReplaySettings Settings,
    string PlayerName,
    int Score,
    ReplayEnding Ending);
