using Fanfire.Engine.Input;
using Fanfire.Game.Input;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Playback;

/// <summary>Drives the player with a replay's commands: the frame at <see cref="Index"/>, nothing once they run out.</summary>
public sealed class ReplayStandIn : IPlayerCommandSource
{
    readonly IReadOnlyList<ReplayFrame> _frames;

    public ReplayStandIn(IReadOnlyList<ReplayFrame> frames) => _frames = frames;

    /// <summary>The recorded frame the world is about to play; the playback moves it on after each played frame.</summary>
    public int Index { get; set; }

    public PlayerCommand Read(IInputSource devices) =>
        (uint)Index < (uint)_frames.Count ? _frames[Index].Command : default;
}
