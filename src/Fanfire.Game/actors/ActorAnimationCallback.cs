using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Actors;

/// <summary>
/// Sits on a character's animated object when that object is not the <see cref="Actor"/>'s own, and forwards the
/// clips' events to <see cref="actor"/>: attack state changes, sounds, volleys and the end of the death clip. The
/// firing targets go through the actor's virtual operations, so an enemy's own versions run.
/// <para>
/// Not for an object that carries the actor itself: the animation player already delivers every event to the
/// actor there, and a relay beside it would deliver each one twice (two volleys per shot).
/// </para>
/// </summary>
public sealed class ActorAnimationCallback : Behaviour
{
    /// <summary>The character the events belong to; set on the template.</summary>
    public Actor? actor;

    bool _warnedNoActor;

    public void CB_Idle() => Target()?.CB_Idle();

    public void CB_PreAttack() => Target()?.CB_PreAttack();

    public void CB_PostAttack() => Target()?.CB_PostAttack();

    public void CB_Dead() => Target()?.CB_Dead();

    public void CB_SFX(string sfx) => Target()?.CB_SFX(sfx);

    public void CB_Shoot(string prefabName) => Target()?.CB_Shoot(prefabName);

    public void CB_ShootBySkillID(string skillIDList) => Target()?.CB_ShootBySkillID(skillIDList);

    /// <summary>The actor, or null with one warning per relay: a relay without its actor is a template error.</summary>
    Actor? Target()
    {
        if (actor != null) return actor;
        if (!_warnedNoActor)
        {
            _warnedNoActor = true;
            Log.Problem("ActorAnimationCallback on \"" + Name + "\" has no actor; its animation events are dropped.");
        }
        return null;
    }
}
