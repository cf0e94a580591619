using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Combat;

/// <summary>
/// Grows the bomb's blast capsule from <see cref="startRadius"/> to <see cref="endRadius"/> over <see cref="time"/>
/// seconds, scaling its visual with it, and raises the bomb's end flag when the growth is over. On unscaled time
/// the blast, and its particles, run at real speed while the bomb holds the world in slow motion.
/// </summary>
public sealed class BombCollider : Behaviour
{
    public bool useUnscaleTime;

    /// <summary>The bomb's end flag, raised when the growth is over; may be absent.</summary>
    public AnimationCallback? animationCallback;

    /// <summary>The blast volume whose radius grows; may be absent.</summary>
    public CapsuleCollider? collider;

    /// <summary>The blast's visual, scaled to the blast's diameter; may be absent.</summary>
    public SceneObject? fxObject;

    /// <summary>Growth time in seconds of the chosen clock; must be above 0.</summary>
    public float time = 1f;

    public float startRadius;
    public float endRadius;

    /// <summary>Every particle system of the object and its children, found when the component is created.</summary>
    public List<ParticleSystem>? particleSystems;

    /// <summary>The chosen clock at the latest activation.</summary>
    public float startTime;

    // The same instant at full precision: real time grows without bound over a long session.
    double _startedAt;
    bool _warnedBadTime;

    /// <summary>Unscaled time with <see cref="useUnscaleTime"/>, else game time.</summary>
    public float GetTime() => (float)Now();

    double Now() => useUnscaleTime ? World.Time.UnscaledTimeAsDouble : World.Time.TimeAsDouble;

    protected override void OnCreated()
    {
        base.OnCreated();
        particleSystems = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (particleSystems != null)
        {
            float scale = World.Time.TimeScale;
            for (int i = 0; i < particleSystems.Count; i++)
            {
                var particles = particleSystems[i];
                if (particles is null) continue;
                // A stopped world (scale 0) has no finite inverse; the unscaled clock says the same thing.
                bool stopped = useUnscaleTime && !(scale > 0f);
                particles.UseUnscaledTime = stopped;
                particles.PlaybackSpeed = useUnscaleTime && !stopped ? 1f / scale : 1f;
            }
        }
        if (collider != null) collider.Radius = startRadius;
        ScaleVisual(startRadius);
        if (animationCallback != null) animationCallback.IsEnd = false;
        _startedAt = Now();
        startTime = (float)_startedAt;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        double e = Now() - _startedAt;
        if (!(time > 0f))
        {
            // A template error; ending at once is the only answer that cannot leave the world slowed for ever.
            if (!_warnedBadTime)
            {
                _warnedBadTime = true;
                Log.Problem("BombCollider on \"" + Name + "\" has a growth time of 0 or less; the blast ends at once.");
            }
            if (animationCallback != null) animationCallback.IsEnd = true;
            return;
        }
        if (e <= time)
        {
            float r = startRadius + (float)e * (endRadius - startRadius) / time;
            if (collider != null) collider.Radius = r;
            ScaleVisual(r);
        }
        else if (animationCallback != null)
        {
            animationCallback.IsEnd = true;
        }
    }

    void ScaleVisual(float r)
    {
        if (fxObject is null) return;
        fxObject.Transform.LocalScale = new Vector3(2f * r, 2f * r, 2f * r);
    }
}
