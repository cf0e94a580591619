namespace Fanfire.Replays.Format;

/// <summary>Why a replay is not played, in one line fit to show as it stands.</summary>
public sealed class ReplayRejected : Exception
{
    public ReplayRejected(string message) : base(message) { }

    /// <summary>The file is sound but made for another build, data or format: the mismatch, not damage.</summary>
    public bool IsMismatch { get; init; }
}
