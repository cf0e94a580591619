using Fanfire.Engine.Timing;

namespace Fanfire.Replays.Format;

/// <summary>
/// What a replay must match before its frames mean anything, and where its game sits in the world's timeline.
/// <para>
/// <see cref="Clock"/> is where the world's clocks stood as the game started, in the frame it started in; a replay
/// sets its own world's clocks there before it starts the game (see <see cref="ClockState"/>).
/// <see cref="ControlFrame"/> is the frame the player got control in, a check that the entry walk took as long. <see cref="Score"/> is the score the recorded game
/// claimed, for naming and keeping files; only a replay's own result counts.
/// </para>
/// </summary>
public sealed record ReplayHeader(
    string BuildId,
    byte[] DataHash,
    int RunSeed,
    int GameSeed,
    ClockState Clock,
    long ControlFrame,
    ReplaySettings Settings,
    string PlayerName,
    int Score,
    ReplayEnding Ending)
{
    /// <summary>The world frame the game started in.</summary>
    public long StartFrame => Clock.FrameCount;
}
