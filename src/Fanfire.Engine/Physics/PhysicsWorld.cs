using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// The world's colliders, the layer collision matrix, the per-step overlap search and the queries.
/// <para>
/// Each step takes a flat snapshot of every registered collider's world shape, finds the overlapping pairs on
/// a uniform x-z grid, compares them with the previous step's pairs and dispatches the changes: all ends, then
/// all begins, each in registration-id order. A pair is a trigger pair (overlap begin/end) when either
/// collider is a trigger, otherwise a solid pair (collision begin/end); a collider switching between the two
/// ends one kind and begins the other. A collider that is disabled or whose object is deactivated or
/// destroyed leaves its pairs without end events. Colliders on the same object never pair.
/// </para>
/// <para>
/// Queries read collider shapes as the last step found them, plus colliders registered since, as they are now;
/// layers and trigger flags are read as they are now.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Layer mask meeting every layer.</summary>
    public const int AllLayers = ~0;

    readonly ColliderRegistry _registry = new();
    readonly LayerCollisionMatrix _matrix = new();
    readonly BroadPhaseGrid _grid = new();
    SnapshotEntry[] _entries = new SnapshotEntry[256];
    ColliderSnapshot _snapshot = new(1);
    ColliderSnapshot _previousSnapshot = new(2);
    PairList _pairs = new();
    PairList _previousPairs = new();
    readonly ULongBuffer _found = new();
    readonly ULongBuffer _begins = new();
    readonly ULongBuffer _ends = new();
    int[] _newIndexOf = new int[256];
    readonly List<int> _candidateIndices = new();
    readonly List<QueryCandidate> _candidates = new();
    const int DispatchPrefetchBatch = 64;
    readonly Component?[] _contactParts = new Component?[2 * DispatchPrefetchBatch];
    readonly Stack<List<QueryCandidate>> _contactLists = new();
    int _snapshotMaxId;
    int _listenerVersion;

    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Colliders currently taking part.</summary>
    public int ColliderCount => _registry.LiveCount;

    /// <summary>Overlapping pairs found by the last step.</summary>
    public int OverlapPairCount => _pairs.Count;

    /// <summary>Grid cell size the last step used.</summary>
    public float CellSize => _grid.CellSize;

    /// <summary>Forces a grid cell size when positive; the default 0 derives it from the colliders each step.</summary>
    internal float FixedCellSize { get; set; }

    internal int RenumberThreshold
    {
        get => _registry.RenumberThreshold;
        set => _registry.RenumberThreshold = value;
    }

    public void SetLayerCollision(int a, int b, bool collide) => _matrix.Set(a, b, collide);

    public bool GetLayerCollision(int a, int b) => _matrix.Get(a, b);

    /// <summary>The same by layer names from <see cref="World.Layers"/>; an unknown name is reported and ignored.</summary>
    public void SetLayerCollision(string a, string b, bool collide) =>
        _matrix.Set(World.Layers.NameToLayer(a), World.Layers.NameToLayer(b), collide);

    internal void Register(Collider collider) => _registry.Add(collider);

    internal void Unregister(Collider collider) => _registry.Remove(collider);

    internal void Step(float fixedDelta)
    {
        if (_registry.NeedsRenumber) Renumber();
        else if (_registry.IsSparse) Compact();

        (_snapshot, _previousSnapshot) = (_previousSnapshot, _snapshot);
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        TakeSnapshot(_snapshot);
        _grid.Finish(_entries);
        _found.Clear();
        _grid.FindPairs(_entries, _snapshot.Owners, _found);
        DiffPairs();
        DispatchChanges();
    }

    /// <summary>
    /// Every collider the sphere meets moving from <paramref name="origin"/> along <paramref name="direction"/>
    /// for up to <paramref name="maxDistance"/>, including those it overlaps at the start (distance 0), sorted by
    /// distance, then by registration. A zero direction finds only the start overlaps. Returns the hit count.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        bool includeTriggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var sphere = new WorldShape(origin, Vector3.Zero, radius > 0f ? radius : 0f);
        float length = direction.Length();
        var unit = length > 0f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        float distance = maxDistance > 0f && unit != Vector3.Zero ? maxDistance : 0f;
        if (!sphere.IsFinite) return 0;

        var end = origin + unit * (float.IsFinite(distance) ? distance : 1e30f);
        GatherCandidates(Vector3.Min(sphere.Min, end - sphere.BoundsHalf), Vector3.Max(sphere.Max, end + sphere.BoundsHalf),
            includeTriggers);
        foreach (var candidate in _candidates)
        {
            var collider = candidate.Collider;
            if (!includeTriggers && collider.IsTrigger) continue;
            if ((layerMask & (1 << LayerCollisionMatrix.Normalize(collider.SceneObject.Layer))) == 0) continue;
            if (!ShapeSweep.Sweep(sphere, unit, distance, candidate.Shape, out float t)) continue;
            var center = origin + unit * t;
            var point = candidate.Shape.ClosestPoint(center);
            var normal = center - point;
            float normalLength = normal.Length();
            results.Add(new RaycastHit(collider, t, point, normalLength > 0f ? normal / normalLength : Vector3.Zero));
        }
        // A cached Comparison: sorting through an IComparer makes a new delegate on every call.
        results.Sort(HitOrder.Comparison);
        return results.Count;
    }

    /// <summary>Every collider the sphere overlaps, in registration order. Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var sphere = new WorldShape(center, Vector3.Zero, radius > 0f ? radius : 0f);
        if (!sphere.IsFinite) return 0;
        GatherCandidates(sphere.Min, sphere.Max, includeTriggers);
        foreach (var candidate in _candidates)
        {
            var collider = candidate.Collider;
            if (!includeTriggers && collider.IsTrigger) continue;
            if ((layerMask & (1 << LayerCollisionMatrix.Normalize(collider.SceneObject.Layer))) == 0) continue;
            if (WorldShape.Overlap(sphere, candidate.Shape)) results.Add(collider);
        }
        return results.Count;
    }

    internal int MoveController(CharacterController controller, Vector3 delta)
    {
        var transform = controller.Transform;
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            Log.Problem($"CharacterController on \"{controller.Name}\" ignored a move by {delta}.");
            return 0;
        }
        if (!controller.IsActiveAndEnabled || controller.RegistrationId == 0)
        {
            transform.Position += delta;
            return 0;
        }

        var shape = controller.WorldShape;
        float length = delta.Length();
        var unit = length > 0f ? delta / length : Vector3.Zero;
        var contacts = _contactLists.Count > 0 ? _contactLists.Pop() : new List<QueryCandidate>();
        if (shape.IsFinite)
        {
            GatherCandidates(Vector3.Min(shape.Min, shape.Min + delta), Vector3.Max(shape.Max, shape.Max + delta),
                includeTriggers: false);
            var owner = controller.SceneObject;
            uint meets = _matrix.MaskOf(LayerCollisionMatrix.Normalize(owner.Layer));
            foreach (var candidate in _candidates)
            {
                var other = candidate.Collider;
                if (other.IsTrigger || ReferenceEquals(other.SceneObject, owner)) continue;
                if ((meets & (1u << LayerCollisionMatrix.Normalize(other.SceneObject.Layer))) == 0) continue;
                if (ShapeSweep.Sweep(shape, unit, length, candidate.Shape, out _)) contacts.Add(candidate);
            }
        }

        transform.Position += delta;

        int selfId = controller.RegistrationId;
        foreach (var contact in contacts)
            ContactDispatch.Side(ContactEvent.ControllerHit, controller, selfId, contact.Collider, contact.Id);
        int count = contacts.Count;
        contacts.Clear();
        _contactLists.Push(contacts);
        return count;
    }

    /// <summary>The collider registered under <paramref name="handle"/> changed its sizes, centre or trigger flag.</summary>
    internal void MarkDirty(int handle) => _registry.MarkDirty(handle);

    /// <summary>A registered collider became a trigger or stopped being one.</summary>
    internal void OnTriggerChanged(int handle)
    {
        MarkDirty(handle);
        // The grid may leave out colliders that were all triggers at the step; that no longer holds for sure.
        _grid.ForgetTriggerFlags();
    }

    /// <summary>The collider registered under <paramref name="handle"/> can now be heard: its object got its first behaviour.</summary>
    internal void OnListenerAdded(int handle)
    {
        _registry.MarkListening(handle);
        _listenerVersion++;
    }

    /// <summary>An object's layer changed: its registered colliders re-read it at the next step.</summary>
    internal void OnLayerChanged(SceneObject owner)
    {
        var components = owner.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is Collider { RegistryHandle: >= 0 } collider) MarkDirty(collider.RegistryHandle);
    }

    /// <summary>
    /// Brings every registered collider's cached shape up to date, copies them into the snapshot and enters them
    /// in the grid, each at its registry slot, in one pass. Reads the slot arrays front to back; a collider object
    /// is touched only when something but its position changed, and a collider that only moved is not even
    /// read from its slot: its entry keeps sizes, layer and trigger flag from the step before and takes the heard
    /// position. A hole or a broken shape gets an entry that meets nothing (no layer bit, no cells). The
    /// snapshot's references are written only where the slot changed since this snapshot was last filled, so
    /// colliders coming and going cost their own slots, not every slot.
    /// </summary>
    void TakeSnapshot(ColliderSnapshot snapshot)
    {
        int count = _registry.Count;
        snapshot.EnsureCapacity(count);
        if (_entries.Length < count)
        {
            // The entries carry over between steps, so a grown array keeps them.
            var grown = new SnapshotEntry[Math.Max(count, _entries.Length * 2)];
            Array.Copy(_entries, grown, _entries.Length);
            _entries = grown;
        }
        var slots = _registry.Slots;
        var flags = _registry.Flags;
        var heardPositions = _registry.HeardPositions;
        var entries = _entries;
        var colliders = snapshot.Colliders;
        var owners = snapshot.Owners;
        var ids = snapshot.Ids;
        var listens = snapshot.Listens;
        byte bit = snapshot.Bit;
        byte moving = (byte)(bit | ColliderRegistry.MovesByHeardPosition);
        var grid = _grid;
        grid.Begin(count, FixedCellSize, FixedCellSize > 0f ? 0f : SampleMedianExtent(count), _matrix);
        for (int slot = 0; slot < count; slot++)
        {
            ref byte f = ref flags[slot];
            ref var e = ref entries[slot];
            if ((f & moving) == moving)
            {
                e.Shape = new WorldShape(heardPositions[slot], e.Shape.CoreHalf, e.Shape.Radius);
                e.IsLarge = grid.Add(e.Min, e.Max, e.Layer);
                continue;
            }
            if ((f & ColliderRegistry.Hole) != 0)
            {
                if ((f & bit) == 0)
                {
                    colliders[slot] = null;
                    owners[slot] = null;
                    ids[slot] = 0;
                    listens[slot] = false;
                    f |= bit;
                }
                e = default;
                grid.AddNothing();
                continue;
            }
            ref var s = ref slots[slot];
            s.Refresh(ref heardPositions[slot]);
            if ((f & bit) == 0)
            {
                // Stored without the arrays' type check, which would load each collider only to learn its type.
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(colliders), slot) = s.Collider;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(owners), slot) = s.Owner;
                ids[slot] = s.Id;
                listens[slot] = (f & ColliderRegistry.Listens) != 0;
                f |= bit;
            }
            f &= unchecked((byte)~ColliderRegistry.MovesByHeardPosition);
            if (!s.Shape.IsFinite)
            {
                e = default; // a broken transform meets nothing rather than poisoning the grid
                grid.AddNothing();
                continue;
            }
            // Of the colliders registered on one object at a time, only one hears its transform; any two of them
            // therefore include one that does not.
            e.Set(s.Shape, s.Layer, s.IsTrigger, mayShareObject: !s.Tracked);
            e.IsLarge = grid.Add(e.Min, e.Max, e.Layer);
            if (s.MovesByHeardPosition) f |= ColliderRegistry.MovesByHeardPosition;
        }
        snapshot.TrimTo(count);
        snapshot.ListenerVersion = _listenerVersion;
        _snapshotMaxId = _registry.LastIssuedId;
    }

    /// <summary>
    /// Median extent of an even sample of this step's shapes, taken before the snapshot pass so that pass can
    /// enter each collider in the grid as it goes. A sampled slot that only moved keeps its extents from its
    /// entry; any other is brought up to date here (the pass's own refresh then finds nothing new).
    /// </summary>
    float SampleMedianExtent(int count)
    {
        var slots = _registry.Slots;
        var flags = _registry.Flags;
        var heardPositions = _registry.HeardPositions;
        _grid.ClearSample();
        int n = Math.Min(count, BroadPhaseGrid.SampleSize);
        for (int k = 0; k < n; k++)
        {
            int slot = (int)((long)k * count / n);
            if ((flags[slot] & ColliderRegistry.MovesByHeardPosition) != 0)
            {
                _grid.Sample(_entries[slot].Shape);
                continue;
            }
            ref var s = ref slots[slot];
            if (s.Collider is null) continue;
            s.Refresh(ref heardPositions[slot]);
            if (s.Shape.IsFinite) _grid.Sample(s.Shape);
        }
        return _grid.MedianOfSample();
    }

    /// <summary>
    /// Fills this step's pair list and lists the pairs that began and ended. The found codes are sorted first; their
    /// keys then come out sorted too (ids rise with indices), so this step's list and the last one's are walked
    /// side by side once, and the begins and ends come out in event order.
    /// </summary>
    void DiffPairs()
    {
        var previous = _previousPairs;
        var current = _pairs;
        int previousCount = previous.Count;
        int p = 0;
        _found.Sort();
        current.SetFrom(_found, _snapshot.Ids);
        _begins.Clear();
        _ends.Clear();
        for (int n = 0; n < current.Count; n++)
        {
            ulong key = current.KeyAt(n);
            while (p < previousCount && previous.KeyAt(p) < key) _ends.Add(previous.CodeAt(p++));
            if (p < previousCount && previous.KeyAt(p) == key) p++;
            else _begins.Add(current.CodeAt(n));
        }
        while (p < previousCount) _ends.Add(previous.CodeAt(p++));
    }

    void DispatchChanges()
    {
        // Event codes hold snapshot indices (lower first, then the trigger bit), and snapshot indices follow
        // registration order: the diff lists both kinds in code order, which is id order.
        Dispatch(_ends, _previousSnapshot, ContactEvent.OverlapEnd, ContactEvent.CollisionEnd);
        Dispatch(_begins, _snapshot, ContactEvent.OverlapBegin, ContactEvent.CollisionBegin);
    }

    /// <summary>
    /// Dispatches the pair events found on <paramref name="snapshot"/>. A pair where neither object had a
    /// behaviour when the snapshot was taken is skipped without touching either collider, as long as no object
    /// has gained one since (a handler may add one mid-way; from then on every pair is checked in full).
    /// </summary>
    void Dispatch(ULongBuffer events, ColliderSnapshot snapshot, ContactEvent trigger, ContactEvent solid)
    {
        var listens = snapshot.Listens;
        bool askAhead = events.Count > 1 && MemoryHint.IsOn(HintSite.ContactParts);
        for (int n = 0; n < events.Count; n++)
        {
            if (askAhead && n % DispatchPrefetchBatch == 0) PrefetchContacts(events, n, snapshot);
            ulong code = events[n];
            int i = (int)(code >> 32), j = (int)((uint)code >> 1);
            if (!listens[i] && !listens[j] && snapshot.ListenerVersion == _listenerVersion) continue;
            ContactDispatch.Pair((code & 1) != 0 ? trigger : solid,
                snapshot.Colliders[i]!, snapshot.Ids[i], snapshot.Colliders[j]!, snapshot.Ids[j]);
        }
    }

    /// <summary>
    /// Asks for the colliders of the next batch of events and what dispatching to them reads (their objects and
    /// components): a bullet's parts lie wherever it was made, and met one event after another each costs a wait
    /// on memory; asked for together, the waits overlap (HintSite.ContactParts).
    /// </summary>
    void PrefetchContacts(ULongBuffer events, int first, ColliderSnapshot snapshot)
    {
        int end = Math.Min(events.Count, first + DispatchPrefetchBatch);
        var colliders = snapshot.Colliders;
        var listens = snapshot.Listens;
        // Pairs the dispatch will skip are not asked for: fetching what nobody hears would cost more than the skip.
        bool everyPair = snapshot.ListenerVersion != _listenerVersion;
        int count = 0;
        for (int n = first; n < end; n++)
        {
            ulong code = events[n];
            int i = (int)(code >> 32), j = (int)((uint)code >> 1);
            if (!everyPair && !listens[i] && !listens[j]) continue;
            _contactParts[count++] = colliders[i];
            _contactParts[count++] = colliders[j];
        }
        if (count == 0) return;
        MemoryHint.PrefetchObjectsOf(_contactParts.AsSpan(0, count));
        Array.Clear(_contactParts, 0, count);
    }

    /// <summary>
    /// Collects the colliders whose bounds meet the box: from the last step's grid those still registered
    /// under the same id, then those registered since. Ordered by registration.
    /// </summary>
    void GatherCandidates(Vector3 min, Vector3 max, bool includeTriggers)
    {
        _candidates.Clear();
        _candidateIndices.Clear();
        var snapshot = _snapshot;
        _grid.Query(_entries, min, max, _candidateIndices, includeTriggers);
        _candidateIndices.Sort();
        foreach (int i in _candidateIndices)
            if (snapshot.IsLive(i))
                _candidates.Add(new QueryCandidate(snapshot.Colliders[i]!, snapshot.Ids[i], _entries[i].Shape));

        int first = _registry.Count;
        while (first > 0)
        {
            var c = _registry[first - 1];
            if (c != null && c.RegistrationId <= _snapshotMaxId) break;
            first--;
        }
        for (int slot = first; slot < _registry.Count; slot++)
        {
            var c = _registry[slot];
            if (c is null) continue;
            var shape = c.WorldShape;
            if (!shape.IsFinite) continue;
            var lo = shape.Min;
            var hi = shape.Max;
            if (lo.X <= max.X && min.X <= hi.X && lo.Y <= max.Y && min.Y <= hi.Y && lo.Z <= max.Z && min.Z <= hi.Z)
                _candidates.Add(new QueryCandidate(c, c.RegistrationId, shape));
        }
    }

    /// <summary>
    /// Squeezes the registry's holes out, carrying the entries and both snapshots along, and moves the last step's
    /// pairs to the new indices. A pair with a collider gone since would end without an event; it is dropped here.
    /// </summary>
    void Compact()
    {
        if (_newIndexOf.Length < _registry.Count) _newIndexOf = new int[Math.Max(_registry.Count, _newIndexOf.Length * 2)];
        var newIndexOf = _newIndexOf;
        // Holes at the end were dropped as they came, so a pair may name a slot past the registry's count.
        int before = _registry.Count;
        _registry.Compact(_entries, _snapshot, _previousSnapshot, newIndexOf);
        _found.Clear();
        for (int n = 0; n < _pairs.Count; n++)
        {
            ulong code = _pairs.CodeAt(n);
            int i = (int)(code >> 32), j = (int)((uint)code >> 1);
            i = i < before ? newIndexOf[i] : -1;
            j = j < before ? newIndexOf[j] : -1;
            if (i >= 0 && j >= 0) _found.Add(((ulong)(uint)i << 32) | ((ulong)(uint)j << 1) | (code & 1));
            else _found.Add(0);
        }
        var keys = _pairs;
        _previousPairs.Clear();
        for (int n = 0; n < keys.Count; n++)
            if (_found[n] != 0) _previousPairs.Add(keys.KeyAt(n), _found[n]);
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
    }

    /// <summary>
    /// Re-issues ids 1, 2, … before they could overflow, carrying the remembered pairs over to the new ids so
    /// no begin or end event is lost or repeated.
    /// </summary>
    void Renumber()
    {
        var snapshot = _snapshot;
        for (int k = 0; k < snapshot.Count; k++)
            if (!snapshot.IsLive(k)) snapshot.Ids[k] = -1;

        _registry.Renumber();
        _snapshotMaxId = 0;
        for (int k = 0; k < snapshot.Count; k++)
            if (snapshot.Ids[k] != -1) snapshot.Ids[k] = snapshot.Colliders[k]!.RegistrationId;

        _found.Clear();
        for (int n = 0; n < _pairs.Count; n++)
        {
            ulong code = _pairs.CodeAt(n);
            int i = (int)(code >> 32), j = (int)((uint)code >> 1);
            if (snapshot.Ids[i] != -1 && snapshot.Ids[j] != -1) _found.Add(code);
        }
        _pairs.Clear();
        for (int n = 0; n < _found.Count; n++)
        {
            ulong code = _found[n];
            int i = (int)(code >> 32), j = (int)((uint)code >> 1);
            _pairs.Add(PairKey(snapshot.Ids[i], snapshot.Ids[j], code & 1), code);
        }
    }

    /// <summary>Ids (lower first, below 2^31) and the trigger bit; never 0 because ids start at 1.</summary>
    internal static ulong PairKey(int lowId, int highId, ulong trigger) =>
        ((ulong)(uint)lowId << 32) | ((ulong)(uint)highId << 1) | trigger;

    readonly record struct QueryCandidate(Collider Collider, int Id, WorldShape Shape);

    sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public static readonly Comparison<RaycastHit> Comparison = Instance.Compare;

        public int Compare(RaycastHit a, RaycastHit b)
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Collider.RegistrationId.CompareTo(b.Collider.RegistrationId);
        }
    }
}
