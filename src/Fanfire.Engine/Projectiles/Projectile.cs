using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Projectiles;

/// <summary>
/// A shot that exists by the thousands: the game's one way into the engine's hot path for things that fly. The
/// engine flies it, ends it and tells the subclass what happened; every trick that keeps thousands of them cheap
/// (dense slots, cached headings, cache hints) stays below this class, and none of it allocates per projectile,
/// per contact or per frame.
/// <list type="bullet">
/// <item><b>Launch.</b> Put the projectile on an object with a trigger collider (usually a pooled one). Place and
/// turn the object, set <see cref="Speed"/> and <see cref="LifeTime"/>, and activate it: the activation is the
/// launch, and <see cref="LaunchTime"/> records it. The local yaw is the heading (0 flies along world +z, 90
/// along +x), and the speed is in world units whatever the parent does. A turn, speed or lifetime set mid-flight
/// holds from the next frame.</item>
/// <item><b>Hear.</b> <see cref="OnHit"/> when it begins to touch a collider, <see cref="OnWall"/> instead when
/// that collider's object is on the <see cref="WallLayerName"/> layer, <see cref="OnGraze"/> when it stops touching
/// one (it passed by), and <see cref="OnRanOut"/> when its lifetime is over, just before the engine releases it.
/// Other behaviours on the object hear the same contacts in component order.</item>
/// <item><b>Change.</b> <see cref="ChangeAfter"/> before or during a flight gives it one timed change: that long
/// after the launch it takes a new speed and turns by some degrees, or turns to face the world's aim point (see
/// <see cref="SetAimPoint"/>), and flies on from the next frame. A landing drops a change that has not come.</item>
/// <item><b>Release.</b> <see cref="Release"/> now, or <see cref="ReleaseAfter"/> some seconds of game time later.
/// Releasing deactivates the object, which hands a pooled object back to its pool; deactivating it any other way
/// ends the flight too, and stops every delayed release.</item>
/// </list>
/// Once a frame, before the per-frame hooks, every projectile moves one frame's step; then those whose lifetime is
/// over end, in the order the projectiles were made. A projectile launched after that pass first moves next frame.
/// What the game decides on a contact (teams, damage, hits left) stays on the subclass: the engine never reads it.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>The layer whose colliders are walls rather than hits.</summary>
    public const string WallLayerName = "Wall";

    float _speed = 1f;
    float _lifeTime = 2f;
    double _launchTime;
    int _wallLayer = -1;

    // The world's flight pass moves the projectile; the slot is its place there from creation to destruction.
    ProjectileFlight? _flight;
    int _slot = -1;

    // The yaw the heading below was worked out for; NaN until the first step, so that one always works it out.
    float _headingYaw = float.NaN;
    float _headingCos;
    float _headingSin;

    // The parent the flight last converted its step for, and whether that parent neither turns nor scales (the
    // game's scene root): then a world step is a local step and the flight needs nothing more. Under any other
    // parent its inverse matrix is kept aside while the parent stays put, since inverting it for every projectile
    // every frame is most of a frame at 20,000; kept out of the projectile, the matrix costs busy frames no cache line.
    Transform? _stepParent;
    int _stepParentVersion;
    bool _stepParentIsPlain;
    ParentInverse? _parentInverse;

    // Nearly every projectile meets at most one wall per flight: its first delayed release is kept aside, and the
    // list is made only for a second one running at once.
    TimedRelease? _firstRelease;
    List<TimedRelease>? _moreReleases;

    // The one timed change of this flight, kept on the projectile so a curtain of thousands allocates nothing:
    // seconds from the launch (NaN when none), then what it does.
    float _changeAfter = float.NaN;
    float _changeSpeed;
    float _changeTurn;
    bool _changeAims;

    /// <summary>Units per second along the heading; 1 until set.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_slot >= 0) _flight!.MarkStale(_slot);
        }
    }

    /// <summary>Seconds of game time from the launch until the projectile runs out; 2 until set.</summary>
    public float LifeTime
    {
        get => _lifeTime;
        set
        {
            _lifeTime = value;
            if (_slot >= 0) _flight!.MarkStale(_slot);
        }
    }

    /// <summary>Game time of the latest launch, at full precision.</summary>
    public double LaunchTime => _launchTime;

    /// <summary>Ends the flight now: deactivates the object.</summary>
    public void Release() => SceneObject.SetActive(false);

    /// <summary>
    /// Releases the projectile <paramref name="seconds"/> of game time from now, as a timed sequence of its own:
    /// each call starts one, the first to finish releases it, and any release before then stops them all.
    /// </summary>
    public void ReleaseAfter(float seconds)
    {
        var release = RentRelease();
        release.Begin(seconds);
        RunSequence(release);
    }

    /// <summary>
    /// Gives the flight one change <paramref name="seconds"/> of game time after its launch (a later call replaces
    /// it): the speed becomes <paramref name="newSpeed"/> when that is positive, and the heading turns by
    /// <paramref name="turn"/> degrees, or, when <paramref name="aim"/> is set, faces the world's aim point (with no
    /// aim point, the heading stays). Not positive or not finite <paramref name="seconds"/> gives no change.
    /// </summary>
    public void ChangeAfter(float seconds, float newSpeed, float turn, bool aim)
    {
        _changeAfter = seconds > 0f && float.IsFinite(seconds) ? seconds : float.NaN;
        _changeSpeed = newSpeed;
        _changeTurn = float.IsFinite(turn) ? turn : 0f;
        _changeAims = aim;
        if (_slot >= 0) _flight!.MarkStale(_slot);
    }

    /// <summary>A change set and not yet come.</summary>
    public bool HasPendingChange => !float.IsNaN(_changeAfter);

    /// <summary>
    /// The point aimed changes turn to in <paramref name="world"/>, as the game last set it (usually once a frame,
    /// the player's position); read only when a change comes.
    /// </summary>
    public static void SetAimPoint(World world, Vector3 point) => world.GetSystem<ProjectileFlight>().SetAimPoint(point);

    /// <summary>No aim point in <paramref name="world"/> any more: aimed changes keep their heading.</summary>
    public static void ClearAimPoint(World world) => world.FindSystem<ProjectileFlight>()?.ClearAimPoint();

    /// <summary>The projectile began to touch <paramref name="other"/>, which is not a wall.</summary>
    protected virtual void OnHit(Collider other) { }

    /// <summary>The projectile began to touch <paramref name="wall"/>, a collider on the wall layer.</summary>
    protected virtual void OnWall(Collider wall) { }

    /// <summary>The projectile stopped touching <paramref name="other"/> while both stayed active: it passed by.</summary>
    protected virtual void OnGraze(Collider other) { }

    /// <summary>The lifetime is over; the engine releases the projectile when this returns.</summary>
    protected virtual void OnRanOut() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        _wallLayer = World.Layers.NameToLayer(WallLayerName);
        _firstRelease = new TimedRelease(this);
        _flight = World.GetSystem<ProjectileFlight>();
        _slot = _flight.Add(this);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _launchTime = World.Time.TimeAsDouble;
        // The deactivation before this one stopped every delayed release wherever it was.
        if (_firstRelease != null) _firstRelease.InUse = false;
        if (_moreReleases != null)
            foreach (var release in _moreReleases) release.InUse = false;
        if (_slot >= 0) _flight!.Launch(_slot);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _changeAfter = float.NaN;
        if (_slot >= 0) _flight!.Land(_slot);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_slot < 0) return;
        _flight!.Forget(_slot);
        _slot = -1;
    }

    protected sealed override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        if (other.SceneObject.Layer == _wallLayer) OnWall(other);
        else OnHit(other);
    }

    protected sealed override void OnOverlapEnd(Collider other)
    {
        base.OnOverlapEnd(other);
        OnGraze(other);
    }

    internal void NotifyRanOut() => OnRanOut();

    /// <summary>Game time of the lifetime's end, at full precision.</summary>
    internal double EndsAt => _launchTime + _lifeTime;

    /// <summary>
    /// Makes the pending change if it is due by <paramref name="now"/>: turns the transform and sets the speed, both
    /// of which have the next step work the heading out again. Aimed changes face <paramref name="aimPoint"/>.
    /// </summary>
    internal void ChangeIfDue(double now, Vector3? aimPoint)
    {
        if (!HasPendingChange || now < _launchTime + _changeAfter) return;
        _changeAfter = float.NaN;
        var transform = Transform;
        var angles = transform.LocalEulerAngles;
        float yaw = angles.Y;
        if (_changeAims)
        {
            if (aimPoint is { } point) yaw = YawTowards(transform.Position, point, yaw);
        }
        else yaw += _changeTurn;
        if (yaw != angles.Y) transform.LocalEulerAngles = new Vector3(angles.X, yaw, angles.Z);
        if (_changeSpeed > 0f) Speed = _changeSpeed;
        else _flight!.MarkStale(_slot);
    }

    /// <summary>The heading (0 = +z, 90 = +x) from <paramref name="from"/> to <paramref name="to"/>; the fallback when they share a vertical line.</summary>
    static float YawTowards(Vector3 from, Vector3 to, float fallback)
    {
        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        if (!(dx * dx + dz * dz > 0f)) return fallback;
        return MathF.Atan2(dx, dz) * 180f / MathF.PI;
    }

    /// <summary>
    /// Works out the flight's step per second from the local yaw and the speed, whether the parent lets a world step
    /// be a local one, and when the lifetime ends or the change comes: on the first step, and again whenever the
    /// transform was changed by anything but the flight or the speed, lifetime or change was set.
    /// </summary>
    internal void Rehead(ref ProjectileFlight.Heading heading)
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
        // A change due before the end is looked at when it comes, as an ending would be; the flight then asks which came.
        double endsAt = EndsAt;
        heading.DueAt = HasPendingChange ? Math.Min(endsAt, _launchTime + _changeAfter) : endsAt;
        var parent = transform.Parent;
        heading.PlainParent = parent is null || parent.IsTranslationOnly;
    }

    /// <summary>A world step as a step of the local position under the current parent.</summary>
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

    TimedRelease RentRelease()
    {
        var first = _firstRelease ??= new TimedRelease(this);
        if (!first.InUse) return first;
        var more = _moreReleases ??= new List<TimedRelease>(2);
        foreach (var release in more)
            if (!release.InUse) return release;
        var added = new TimedRelease(this);
        more.Add(added);
        return added;
    }

    /// <summary>A turned or scaled parent's world-to-local matrix, as the flight last worked it out.</summary>
    sealed class ParentInverse
    {
        public Matrix4x4 Matrix;
    }
}
