using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Fx;

/// <summary>
/// The answer to a hit on the player that did not kill it (a body contact): a softer red flash and a small shake over
/// the actor's own red flicker. It watches the actor's flicker count once a frame; the hit rules stay as they are,
/// so there is no invulnerability after a hit. The fatal hit is <see cref="DeathFeedback"/>'s.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public static readonly Engine.Rendering.Color SoftHitFlash = DeathFeedback.HitFlash with { A = 0.25f };

    Actor? _actor;
    int _seen;

    protected override void OnActivated()
    {
        base.OnActivated();
        _actor ??= GetComponent<Actor>();
        _seen = _actor?.FlickersStarted ?? 0;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_actor is null || _actor.FlickersStarted == _seen) return;
        _seen = _actor.FlickersStarted;
        if (_actor.isDead) return;
        World.Services.Get<ScreenFlash>()?.Flash(SoftHitFlash);
        World.Services.Get<CameraShake>()?.Kick(0.5f);
    }
}
