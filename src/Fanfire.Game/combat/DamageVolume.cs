using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Audio;

namespace Fanfire.Game.Combat;

/// <summary>
/// Takes hit points from the characters of other teams that it touches, at most once per
/// <see cref="damageInterval"/> per character. It sits on every bullet, on enemy bodies and on the bomb; a bomb
/// volume also applies the targets' bomb flags and wipes out the bullets of other teams it touches.
/// <para>
/// On a bullet it has to come before the <see cref="Bullet"/> on the object: a bullet that uses up its last hit
/// deactivates itself inside the same contact, and the components after it no longer hear of that contact.
/// </para>
/// </summary>
public sealed class DamageVolume : Behaviour
{
    const string HitSound = "SFX/slap_hit";
    const float HitSoundVolume = 0.5f;

    /// <summary>The side the volume fights for: its team is never hurt and its team's bullets are never cleared.</summary>
    public Actor? owner;

    /// <summary>Flat hit points per hit.</summary>
    public float damage;

    /// <summary>Hit points per hit as a fraction of the target's <see cref="Actor.MaxHP"/>.</summary>
    public float ratioDamage;

    /// <summary>Bomb rules: the targets' bomb flags apply and bullets of other teams are cleared.</summary>
    public bool isBomb;

    /// <summary>Least game time in seconds between two hits on the same character.</summary>
    public float damageInterval = 0.2f;

    /// <summary>Game time of the latest hit on each character; kept for the volume's whole life, across pool reuse.</summary>
    public readonly Dictionary<Actor, float> hitTimeDic = new();

    /// <summary>One hit on <paramref name="otherActor"/>, unless it is on the owner's team or was hit too recently.</summary>
    public void HandleDamage(Actor? otherActor)
    {
        // An unarmed volume has no side; hurting everyone would be worse than hurting no one.
        if (otherActor is null || owner is null || otherActor.Team == owner.Team) return;

        float now = World.Time.Time;
        if (hitTimeDic.TryGetValue(otherActor, out float lastHit) && now < lastHit + damageInterval) return;
        hitTimeDic[otherActor] = now;

        if (isBomb && otherActor is AIActor { ResistsBombKill: true } boss)
        {
            boss.TakeBombHit(boss.ignoreBombDamage ? 0f : boss.MaxHP * ratioDamage + damage);
        }
        else
        {
            if (!isBomb || !otherActor.ignoreBombDamage)
            {
                otherActor.HP = otherActor.HP - otherActor.MaxHP * ratioDamage;
                otherActor.HP = otherActor.HP - damage;
            }
            if (isBomb && !otherActor.ignoreBombEffect) otherActor.HP = 0f;
        }

        if (otherActor.HP > 0f) otherActor.Flickr();
        SystemSFX.GetInstance().Play(HitSound, HitSoundVolume);
    }

    /// <summary>A bomb volume clears a bullet of another team; anything else leaves it alone.</summary>
    public void HandleBullet(Bullet? bullet)
    {
        if (bullet is null || !isBomb || owner is null || bullet.Team == owner.Team) return;
        bullet.Release();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        var time = World.Time;
        var target = other.SceneObject;
        // Formatted straight into the log's buffer: a contact builds no string.
        Log.Info($"{Name} hit {target.Name} Time:{time.Time} RealTime:{time.UnscaledTime}");
        Touch(target);
    }

    protected override void OnCollisionBegin(Collider other)
    {
        base.OnCollisionBegin(other);
        TouchSolid(other.SceneObject);
    }

    protected override void OnControllerHit(Collider other)
    {
        base.OnControllerHit(other);
        TouchSolid(other.SceneObject);
    }

    void TouchSolid(SceneObject target)
    {
        Log.Info($"{Name} hit {target.Name}");
        Touch(target);
    }

    void Touch(SceneObject target)
    {
        HandleDamage(target.GetComponent<Actor>());
        HandleBullet(target.GetComponent<Bullet>());
    }
}
