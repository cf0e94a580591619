using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>Keeps an effect's particles at real-time speed when it starts during a slowed time scale (the bomb).</summary>
public sealed class ParticleSystemEX : Component
{
    /// <summary>Set by the scene; not read.</summary>
    public bool useUnscaledTime;
    public ParticleSystem[] pSystems = [];

    protected override void OnCreated()
    {
        base.OnCreated();
        // The created hook runs before the children are marked active, so their own flags decide.
        var found = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        found.RemoveAll(p => !ActiveUnderThis(p.SceneObject));
        pSystems = found.ToArray();
    }

    bool ActiveUnderThis(SceneObject obj)
    {
        for (var t = obj.Transform; t != null && t != Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The speed is set once per activation; a later change of the time scale is not followed.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (GetComponent<ParticleSystem>() is null) return;
        float scale = World.Time.TimeScale;
        // A time scale of 0 never happens in play; keep the speed finite.
        float speed = scale > 0f ? 1f / scale : 1f;
        foreach (var system in pSystems) system.PlaybackSpeed = speed;
    }
}
