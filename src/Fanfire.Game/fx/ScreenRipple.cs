using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Fx;

/// <summary>
/// The refraction ring of the bomb blast: after <see cref="Play"/> it grows from the centre to
/// <see cref="maxRadius"/> world units over <see cref="duration"/> seconds of real time (the bomb slows game time to a
/// crawl) while it fades, and it hands its current ring to the platform's screen effects every frame.
/// </summary>
public sealed class ScreenRipple : Behaviour
{
    /// <summary>The current world's ring, registered when created.</summary>
    public static ScreenRipple? ins => GameWorld.CurrentOrNull?.Services.Get<ScreenRipple>();

    /// <summary>Real-time seconds from the blast to the ring's end.</summary>
    public float duration = 1.4f;
    /// <summary>World units the ring reaches.</summary>
    public float maxRadius = 11f;
    /// <summary>Refraction at the start, 0..1.</summary>
    public float strength = 1f;

    Vector3 _centre;
    float _startTime = -1f;

    public bool IsPlaying => _startTime >= 0f;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Services.Set(this);
    }

    /// <summary>Starts a ring around the world point <paramref name="centre"/>; a running one starts over.</summary>
    public void Play(Vector3 centre)
    {
        _centre = centre;
        _startTime = World.Time.UnscaledTime;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_startTime < 0f) return;
        var control = World.FindSystem<ScreenEffectControl>();
        float progress = duration > 0f ? (World.Time.UnscaledTime - _startTime) / duration : 1f;
        if (progress >= 1f)
        {
            _startTime = -1f;
            control?.ClearRipple();
            return;
        }
        // Fast at first and slowing, like a shock front; the fade keeps the last frames from popping out.
        float eased = 1f - (1f - progress) * (1f - progress);
        control?.SetRipple(_centre, eased * maxRadius, strength * (1f - progress));
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_startTime < 0f) return;
        _startTime = -1f;
        World.FindSystem<ScreenEffectControl>()?.ClearRipple();
    }
}
