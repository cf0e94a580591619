using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// A brief slow-down of the world's clock: the time scale drops at once to <see cref="lowest"/> of the speed it
/// found and eases back over <see cref="seconds"/> of unscaled time, ending exactly on the speed it found.
/// The bomb owns the clock while it runs: a slow-down asked for then is dropped (the world is already slower), and
/// one running when a bomb starts waits, without writing, until the bomb hands the clock back as it found it.
/// Pauses stop the easing too.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    /// <summary>Share of the found speed at the start of the slow-down.</summary>
    public float lowest = 0.3f;

    /// <summary>Unscaled seconds from the drop back to full speed.</summary>
    public float seconds = 1f;

    bool _running;
    float _restore;
    float _written;
    float _elapsed;

    /// <summary>A slow-down is under way (including one waiting for the bomb to end).</summary>
    public bool IsRunning => _running;

    /// <summary>The world's one slow-down, made on first request on its own object.</summary>
    public static SlowMotion Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var motion = world.Services.Get<SlowMotion>();
        if (motion is null || motion.IsDestroyed || motion.SceneObject.IsDestroyed)
        {
            motion = world.CreateObject("Slow Motion").AddComponent<SlowMotion>();
            world.Services.Set(motion);
        }
        return motion;
    }

    /// <summary>Starts a slow-down unless one runs or <paramref name="clockHeld"/> says another owner slows the clock.</summary>
    public void Play(bool clockHeld = false)
    {
        if (_running || clockHeld) return;
        var time = World.Time;
        _restore = time.TimeScale;
        _elapsed = 0f;
        _running = true;
        Write(ScaleAt(0f));
    }

    protected override void OnDeactivated()
    {
        // Leaving the scene must not leave the world slowed.
        if (_running && World.Time.TimeScale == _written) World.Time.TimeScale = _restore;
        _running = false;
        base.OnDeactivated();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_running || World.Paused) return;
        var time = World.Time;
        // Someone else holds the clock; it gives back what it found, which is the value last written here.
        if (time.TimeScale != _written) return;
        _elapsed += time.UnscaledDeltaTime;
        if (_elapsed >= seconds)
        {
            time.TimeScale = _restore;
            _running = false;
            return;
        }
        Write(ScaleAt(_elapsed / seconds));
    }

    // Eases out: most of the way back in the first half, so the moment reads as a hit and not a lag.
    float ScaleAt(float progress)
    {
        float rise = 1f - (1f - progress) * (1f - progress);
        return _restore * (lowest + (1f - lowest) * rise);
    }

    void Write(float scale)
    {
        World.Time.TimeScale = scale;
        _written = World.Time.TimeScale;
    }
}
