using Fanfire.Engine.Scene;

namespace Fanfire.Game.Pool;

/// <summary>
/// Ends its object after a lifetime of game time. With <see cref="JustDisable"/> (the pooled mode) it deactivates
/// the object, and the clock restarts at every activation; otherwise it destroys the object once,
/// <see cref="selfdestruct_in"/> seconds after its first frame, whether or not the object is active then.
/// </summary>
public sealed class SelfDestruct : Behaviour
{
    // Game time is summed from frame deltas; a deadline reached up to rounding counts as reached.
    const double DeadlineTolerance = 1e-6;

    /// <summary>Lifetime in seconds of game time.</summary>
    public float selfdestruct_in = 4f;

    /// <summary>True: deactivate when the lifetime is over; false: destroy.</summary>
    public bool JustDisable;

    /// <summary>Game time of the latest activation.</summary>
    public float startTime;

    // The same instant at full precision, so long sessions do not shift the deadline.
    double _activatedAt;

    protected override void OnActivated()
    {
        base.OnActivated();
        _activatedAt = World.Time.TimeAsDouble;
        startTime = (float)_activatedAt;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (selfdestruct_in != 0f && !JustDisable)
            World.GetSystem<ScheduledDestroys>().Schedule(SceneObject, World.Time.TimeAsDouble + selfdestruct_in);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (JustDisable && World.Time.TimeAsDouble - _activatedAt + DeadlineTolerance >= selfdestruct_in)
            SceneObject.SetActive(false);
    }
}
