using Fanfire.Engine.Scene;

namespace Fanfire.Game.Actors;

/// <summary>
/// The end flag of an effect whose animation a timed sequence waits for (the bombing cut-in, the bomb). The
/// animation sends <see cref="CB_End"/> when it is over; the waiting sequence clears the flag before it begins to
/// wait, so a stale end from an earlier use of a pooled effect never ends a new wait.
/// </summary>
public sealed class AnimationCallback : Behaviour
{
    bool isEnd;

    /// <summary>The watched animation has reached its end since the flag was last cleared.</summary>
    public bool IsEnd
    {
        get => isEnd;
        set => isEnd = value;
    }

    /// <summary>Clears the flag; also an animation event of the same name.</summary>
    public void CB_Start() => isEnd = false;

    /// <summary>Sent by the watched animation when it ends.</summary>
    public void CB_End() => isEnd = true;
}
