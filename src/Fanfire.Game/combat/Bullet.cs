using System.Collections;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Projectiles;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Combat;

/// <summary>
/// A pooled shot: a <see cref="Projectile"/> that lives <see cref="lifeTime"/> seconds at <see cref="speed"/>, passes
/// through <see cref="penetrateCount"/> characters of other teams, closes 8 units after it reaches a wall, shows hit
/// and graze effects from the pool, and credits a graze to a graze sensor's owner it leaves without having hit.
/// Damage is its <see cref="DamageVolume"/>'s business. Removing a bullet means deactivating it, which returns it to
/// the pool.
/// </summary>
public sealed class Bullet : Projectile
{
    const float WallRunOut = 8f;

    /// <summary>Units per second along the heading; a shot may replace the template's value.</summary>
    public float speed
    {
        get => Speed;
        set => Speed = value;
    }

    /// <summary>Game time of the latest activation.</summary>
    public float startTime;

    /// <summary>Seconds of game time from activation until the bullet removes itself.</summary>
    public float lifeTime
    {
        get => LifeTime;
        set => LifeTime = value;
    }

    /// <summary>Hits left; the bullet goes when this reaches exactly 0, so a negative count never runs out.</summary>
    public int penetrateCount = 1;

    /// <summary>The character that fired it.</summary>
    public Actor? owner;

    /// <summary>Copied from the owner at set-up; only characters of other teams are hit or grazed.</summary>
    public int Team = -1;

    /// <summary>Template path of the hit effect.</summary>
    public string? hitFXName;

    /// <summary>Where the hit effect appears unless <see cref="hitOnTarget"/> is set; the bullet itself when unset.</summary>
    public Transform? hitFXPos;

    /// <summary>Template path of the graze effect; empty for none.</summary>
    public string? grazeFXName;

    /// <summary>Where the graze effect appears; the bullet itself when unset.</summary>
    public Transform? grazeFXPos;

    /// <summary>The bullet's damage volume; every bullet template carries one.</summary>
    public DamageVolume? damageVolume;

    /// <summary>The hit effect appears at the collider that was hit.</summary>
    public bool hitOnTarget;

    // Both lists are made with the bullet rather than on its first hit, so a pooled bullet's first hit in a busy
    // wave allocates nothing.

    /// <summary>Characters hit during the current flight.</summary>
    public List<Actor>? hitActorList = new(4);

    /// <summary>Graze sensors already credited during the current flight.</summary>
    public List<GrazeCollider>? hitGrazeColliderList = new(2);

    bool _warnedNoDamageVolume;

    /// <summary>Arms a bullet taken from the pool before it is activated.</summary>
    public void Setup(Actor? _owner, float _damage, int _penetrateCount, bool isBomb)
    {
        owner = _owner;
        if (_owner != null) Team = _owner.Team;
        var volume = damageVolume;
        if (volume != null)
        {
            volume.isBomb = isBomb;
            // A bomb keeps the damage of its template.
            if (!isBomb) volume.damage = _damage;
            volume.owner = _owner;
        }
        else if (!_warnedNoDamageVolume)
        {
            _warnedNoDamageVolume = true;
            Log.Problem("Bullet \"" + Name + "\" has no damageVolume: it flies but hurts no one.");
        }
        penetrateCount = _penetrateCount;
        ClearHitObject();
    }

    /// <summary>Empties both hit lists, making them on first use.</summary>
    public void ClearHitObject()
    {
        if (hitActorList is null) hitActorList = new List<Actor>(4);
        else hitActorList.Clear();
        if (hitGrazeColliderList is null) hitGrazeColliderList = new List<GrazeCollider>(2);
        else hitGrazeColliderList.Clear();
    }

    /// <summary>One graze: the sensor owner's bomb gauge rises by its <see cref="Actor.grazeBonus"/>.</summary>
    public void HandleGraze(GrazeCollider grazeCollider)
    {
        grazeCollider.grazeCount++;
        var grazer = grazeCollider.owner;
        if (grazer is null) return;
        grazer.MP = grazer.MP + grazer.grazeBonus;
    }

    /// <summary>The timed sequence that removes the bullet <paramref name="sec"/> seconds of game time from now.</summary>
    public IEnumerator DelayClose(float sec)
    {
        yield return Wait.Seconds(sec);
        if (!SceneObject.IsDestroyed) Release();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        startTime = (float)LaunchTime;
        ClearHitObject();
        ShotTally.Of(World).Count(this);
    }

    protected override void OnWall(Collider wall)
    {
        base.OnWall(wall);
        Log.Info(wall.SceneObject.Name);
        // DelayClose's wait and removal, run by the engine without a new routine per contact: the bullet flies on
        // for another 8 units, then goes; each wall contact starts its own delay, and the first to end wins.
        ReleaseAfter(WallRunOut / speed);
        GoIfSpent();
    }

    protected override void OnHit(Collider other)
    {
        base.OnHit(other);
        var target = other.SceneObject;
        Log.Info(target.Name);

        var actor = target.GetComponent<Actor>();
        var hits = hitActorList ??= new List<Actor>(4);
        if (actor != null && actor.Team != Team && !hits.Contains(actor))
        {
            hits.Add(actor);
            ShowEffect(hitFXName, hitOnTarget ? other.Transform : hitFXPos);
            penetrateCount -= 1;
        }
        GoIfSpent();
    }

    protected override void OnGraze(Collider other)
    {
        base.OnGraze(other);
        var sensor = other.SceneObject.GetComponent<GrazeCollider>();
        if (sensor?.owner is not { } grazer || grazer.Team == Team) return;
        var grazed = hitGrazeColliderList ??= new List<GrazeCollider>(2);
        // A bullet that hit a character never grazes it.
        if (grazed.Contains(sensor) || (hitActorList != null && hitActorList.Contains(grazer))) return;

        grazed.Add(sensor);
        if (!string.IsNullOrEmpty(grazeFXName)) ShowEffect(grazeFXName, grazeFXPos);
        HandleGraze(sensor);
    }

    // Every contact ends a bullet whose count is exactly 0, walls and other objects included.
    void GoIfSpent()
    {
        if (penetrateCount == 0) Release();
    }

    void ShowEffect(string? path, Transform? at)
    {
        var effect = PoolingManager.GetInstance().GetObject(path);
        if (effect is null) return;
        SceneRoot.Place(effect, (at ?? Transform).Position);
        effect.SetActive(true);
    }
}
