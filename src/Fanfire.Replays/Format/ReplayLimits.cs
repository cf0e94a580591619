namespace Fanfire.Replays.Format;

/// <summary>
/// How large a replay may be, far above any real game, so a hostile or broken file is refused before it costs
/// memory or time: the compressed file is measured before it is opened, and the decompressed bytes and the frames
/// are counted while they are read, so a small file that inflates stops at the cap.
/// </summary>
public static class ReplayLimits
{
    /// <summary>A ten-minute game takes a few dozen KiB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public const int MaxDecodedBytes = 64 * 1024 * 1024;

    /// <summary>Four hours at 240 frames a second.</summary>
    public const int MaxFrames = 4 * 3600 * 240;

    /// <summary>The leaderboard's own limit for a name, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 2048;

    public const int MaxBuildIdBytes = 256;
}
