using System.Collections;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Combat;

/// <summary>
/// A pooled shot: flies straight along its local yaw at <see cref="speed"/>, lives <see cref="lifeTime"/> seconds
/// of game time, passes through <see cref="penetrateCount"/> characters of other teams, closes 8 units after it
/// reaches a wall, shows hit and graze effects from the pool, and credits a graze to a graze sensor's owner it
/// leaves without having hit. Damage is its <see cref="DamageVolume"/>'s business. Removing a bullet means
/// deactivating it, which returns it to the pool.
/// </summary>
public sealed class Bullet : Behaviour
{
    const string WallLayerName = "Wall";
    const float WallRunOut = 8f;

    /// <summary>Units per second along the heading; a shot may replace the template's value.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_flightSlot >= 0) _flight!.MarkStale(_flightSlot);
        }
    }

    /// <summary>Game time of the latest activation.</summary>
    public float startTime;

    /// <summary>Seconds of game time from activation until the bullet removes itself.</summary>
    public float lifeTime
    {
        get => _lifeTime;
        set
        {
            _lifeTime = value;
            if (_flightSlot >= 0) _flight!.MarkStale(_flightSlot);
        }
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

    // Both lists, like the wall run-out routines below, are made with the bullet rather than on its first hit, so
    // a pooled bullet's first hit in a busy wave allocates nothing.

    /// <summary>Characters hit during the current flight.</summary>
    public List<Actor>? hitActorList = new(4);

    /// <summary>Graze sensors already credited during the current flight.</summary>
    public List<GrazeCollider>? hitGrazeColliderList = new(2);

    float _speed = 1f;
    float _lifeTime = 2f;

    // The world's flight pass moves the bullet; the slot is its place there from creation to destruction.
    BulletFlight? _flight;
    int _flightSlot = -1;

    // The same instant as startTime at full precision, so the lifetime ends on the frame it should.
    double _activatedAt;
    int _wallLayer = -1;
    bool _warnedNoDamageVolume;

    // The yaw the heading below was worked out for; NaN until the first frame, so that one always works it out.
    float _headingYaw = float.NaN;
    float _headingCos;
    float _headingSin;

    // Wall run-outs kept for reuse, so a wall contact starts its delayed close without allocating.
    List<DelayCloseRoutine>? _closeRoutines;
    DelayCloseRoutine? _firstCloseRoutine;

    // The parent the flight last converted its step for, and whether that parent neither turns nor scales (the
    // scene root): then a world step is a local step and the flight needs nothing more. Under any other parent its
    // inverse matrix is kept aside while the parent stays put, since inverting it for every bullet every frame is
    // most of a frame at 20,000; kept out of the bullet itself, the matrix costs busy frames no cache line.
    Transform? _stepParent;
    int _stepParentVersion;
    bool _stepParentIsPlain;
    ParentInverse? _parentInverse;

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
        if (!SceneObject.IsDestroyed) Remove();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _wallLayer = World.Layers.NameToLayer(WallLayerName);
        _firstCloseRoutine = new DelayCloseRoutine(this);
        _flight = World.GetSystem<BulletFlight>();
        _flightSlot = _flight.Add(this);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _activatedAt = World.Time.TimeAsDouble;
        startTime = (float)_activatedAt;
        ClearHitObject();
        // The deactivation before this one stopped every delayed close wherever it was.
        if (_firstCloseRoutine != null) _firstCloseRoutine.InUse = false;
        if (_closeRoutines != null)
            foreach (var routine in _closeRoutines) routine.InUse = false;
        if (_flightSlot >= 0) _flight!.Launch(_flightSlot);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_flightSlot >= 0) _flight!.Land(_flightSlot);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_flightSlot < 0) return;
        _flight!.Release(_flightSlot);
        _flightSlot = -1;
    }

    /// <summary>
    /// Works out the flight's step per second from the local yaw and the speed, whether the parent lets a world step
    /// be a local one, and when the lifetime ends: on the first step, and again whenever the transform was changed
    /// by anything but the flight or the speed or lifetime was set.
    /// </summary>
    internal void Rehead(ref BulletFlight.Heading heading)
    {
        var transform = Transform;
        float yaw = transform.LocalEulerAngles.Y;
        // A shot rarely turns: the heading's cosine and sine are worked out again only when the yaw changes.
        if (yaw != _headingYaw)
        {
            float a = (90f - yaw) / 180f * 3.1415927f;
            _headingCos = MathF.Cos(a);
            _headingSin = MathF.Sin(a);
            _headingYaw = yaw;
        }
        heading.CosSpeed = _headingCos * _speed;
        heading.SinSpeed = _headingSin * _speed;
        heading.EndsAt = _activatedAt + _lifeTime;
        var parent = transform.Parent;
        heading.PlainParent = parent is null || parent.IsTranslationOnly;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        var target = other.SceneObject;
        Log.Info(target.Name);

        if (target.Layer == _wallLayer) RunSequence(RentDelayClose(WallRunOut / speed));

        var actor = target.GetComponent<Actor>();
        var hits = hitActorList ??= new List<Actor>(4);
        if (actor != null && actor.Team != Team && !hits.Contains(actor))
        {
            hits.Add(actor);
            ShowEffect(hitFXName, hitOnTarget ? other.Transform : hitFXPos);
            penetrateCount -= 1;
        }

        // Every contact ends a bullet whose count is exactly 0, walls and other objects included.
        if (penetrateCount == 0) Remove();
    }

    protected override void OnOverlapEnd(Collider other)
    {
        base.OnOverlapEnd(other);
        var sensor = other.SceneObject.GetComponent<GrazeCollider>();
        if (sensor?.owner is not { } grazer || grazer.Team == Team) return;
        var grazed = hitGrazeColliderList ??= new List<GrazeCollider>(2);
        // A bullet that hit a character never grazes it.
        if (grazed.Contains(sensor) || (hitActorList != null && hitActorList.Contains(grazer))) return;

        grazed.Add(sensor);
        if (!string.IsNullOrEmpty(grazeFXName)) ShowEffect(grazeFXName, grazeFXPos);
        HandleGraze(sensor);
    }

    void ShowEffect(string? path, Transform? at)
    {
        var effect = PoolingManager.GetInstance().GetObject(path);
        if (effect is null) return;
        SceneRoot.Place(effect, (at ?? Transform).Position);
        effect.SetActive(true);
    }

    internal void Remove() => SceneObject.SetActive(false);

    DelayCloseRoutine RentDelayClose(float sec)
    {
        // Nearly every bullet meets at most one wall per flight: its first routine is kept aside, and the list is
        // made only for a second one running at once.
        var first = _firstCloseRoutine ??= new DelayCloseRoutine(this);
        if (!first.InUse)
        {
            first.Begin(sec);
            return first;
        }
        var routines = _closeRoutines ??= new List<DelayCloseRoutine>(2);
        DelayCloseRoutine? routine = null;
        for (int i = 0; i < routines.Count && routine is null; i++)
            if (!routines[i].InUse) routine = routines[i];
        if (routine is null)
        {
            routine = new DelayCloseRoutine(this);
            routines.Add(routine);
        }
        routine.Begin(sec);
        return routine;
    }

    /// <summary><see cref="DelayClose"/> as a reusable routine: waits, then removes the bullet.</summary>
    sealed class DelayCloseRoutine(Bullet bullet) : IEnumerator
    {
        float _seconds;
        int _step;

        public bool InUse { get; set; }

        public object? Current { get; private set; }

        public void Begin(float sec)
        {
            _seconds = sec;
            _step = 0;
            Current = null;
            InUse = true;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_seconds);
                    return true;
                case 1:
                    Current = null;
                    InUse = false;
                    if (!bullet.SceneObject.IsDestroyed) bullet.Remove();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    internal Vector3 ToParentSpace(Transform transform, Vector3 worldStep)
    {
        var parent = transform.Parent;
        if (parent is null) return worldStep;
        if (!ReferenceEquals(parent, _stepParent) || parent.Version != _stepParentVersion)
        {
            _stepParent = parent;
            _stepParentVersion = parent.Version;
            _stepParentIsPlain = parent.IsTranslationOnly;
            if (!_stepParentIsPlain) (_parentInverse ??= new ParentInverse()).Matrix = parent.WorldToLocalMatrix;
        }
        return _stepParentIsPlain ? worldStep : Vector3.TransformNormal(worldStep, _parentInverse!.Matrix);
    }

    /// <summary>A turned or scaled parent's world-to-local matrix, as the flight last worked it out.</summary>
    sealed class ParentInverse
    {
        public Matrix4x4 Matrix;
    }
}
