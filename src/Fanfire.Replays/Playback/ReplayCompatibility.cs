using Fanfire.Engine.Resources;
using Fanfire.Replays.Format;
using Fanfire.Replays.Identity;

namespace Fanfire.Replays.Playback;

/// <summary>A replay plays true only on the build and the data it was recorded on; anything else is refused in one line.</summary>
public static class ReplayCompatibility
{
    public static void Check(ReplayHeader header, ResourceLibrary resources)
    {
        if (header.BuildId != BuildId.Current)
            throw new ReplayRejected($"was recorded on build {header.BuildId}; this is build {BuildId.Current}: not played") { IsMismatch = true };
        if (!header.DataHash.AsSpan().SequenceEqual(DataHash.Of(resources)))
            throw new ReplayRejected("was recorded on other stage or catalog data than this game has: not played") { IsMismatch = true };
    }
}
