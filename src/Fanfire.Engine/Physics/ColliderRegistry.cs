using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// The registered colliders in registration order. Ids only grow, so list order is id order, which is the
/// order every event and query result follows. Removal leaves a hole, so a handler may enable or disable
/// colliders while anything walks the list. Holes are squeezed out only once they pass a fraction of the slots:
/// with colliders coming and going every step, moving every slot on each of them would cost a full copy per step.
/// <para>
/// Beside the full <see cref="ColliderSlot"/> each slot has a byte of <see cref="Flags"/> and a heard
/// <see cref="HeardPositions"/> entry in compact arrays: a moving collider on a root, or under a parent that only
/// sits somewhere without turning or scaling, costs its transform's change notice a 12-byte write and the step a
/// read of those two, whatever the slot holds besides.
/// </para>
/// </summary>
internal sealed class ColliderRegistry
{
    /// <summary>
    /// Flag bit: the slot moves by its heard position alone (<see cref="ColliderSlot.MovesByHeardPosition"/>)
    /// and the step's entry at this slot already holds its sizes, layer and trigger flag.
    /// </summary>
    public const byte MovesByHeardPosition = 4;

    /// <summary>Flag bit: the collider's object has a behaviour that could hear its contacts.</summary>
    public const byte Listens = 8;

    /// <summary>Flag bit: the slot is a hole, so a step need not read its slot to learn that.</summary>
    public const byte Hole = 16;

    Collider?[] _items = new Collider?[256];
    ColliderSlot[] _slots = new ColliderSlot[256];
    byte[] _flags = new byte[256];
    Vector3[] _heardPositions = new Vector3[256];
    // A collider and its transform know their registration by a handle that stays put while the slots are squeezed,
    // so a compaction moves array entries only, without loading thousands of colliders and transforms to renumber them.
    int[] _handleOfSlot = new int[256];
    int[] _slotOfHandle = new int[256];
    int[] _freeHandles = new int[256];
    int _freeHandleCount;
    int _handleCount;
    int _count;
    int _holes;

    /// <summary>A step compacts once more than one slot in this many is a hole.</summary>
    const int CompactWhenHolesExceedOneIn = 4;
    int _nextId = 1;

    /// <summary>Ids are renumbered at the start of a step once they pass this, long before they could wrap.</summary>
    public int RenumberThreshold { get; set; } = 1 << 30;

    /// <summary>Slots in use, holes included.</summary>
    public int Count => _count;

    public int LiveCount => _count - _holes;

    public int LastIssuedId => _nextId - 1;

    public bool NeedsRenumber => _nextId > RenumberThreshold;

    public Collider? this[int slot] => _items[slot];

    /// <summary>The cached step data of each slot, valid for live slots below <see cref="Count"/>.</summary>
    public ColliderSlot[] Slots => _slots;

    /// <summary>
    /// Per slot: the snapshot bits (<see cref="ColliderSnapshot.Bit"/>: that snapshot already holds this slot's
    /// collider, owner and id at this index), <see cref="MovesByHeardPosition"/>, <see cref="Listens"/> and
    /// <see cref="Hole"/>. A new or re-numbered slot has only <see cref="Listens"/>; a compaction carries the rest
    /// along with the slot when it carries what they vouch for.
    /// </summary>
    public byte[] Flags => _flags;

    /// <summary>
    /// Per slot: the world position of its object's origin as the tracked transform last reported it, worked out
    /// as the parent's world position plus the local position. Only a slot whose shape follows that sum reads it
    /// (<see cref="ColliderSlot.FollowsHeardPosition"/>).
    /// </summary>
    public Vector3[] HeardPositions => _heardPositions;

    public void Add(Collider collider)
    {
        if (collider.RegistryHandle >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _slots, _items.Length);
            Array.Resize(ref _flags, _items.Length);
            Array.Resize(ref _heardPositions, _items.Length);
            Array.Resize(ref _handleOfSlot, _items.Length);
        }
        int handle = NewHandle();
        _items[_count] = collider;
        _handleOfSlot[_count] = handle;
        _slotOfHandle[handle] = _count;
        collider.RegistryHandle = handle;
        collider.RegistrationId = _nextId++;
        var owner = collider.SceneObject;
        var transform = owner.Transform;
        // One collider per object hears the transform; others on the same object read it each step.
        bool tracked = transform.ChangeSink is null;
        if (tracked)
        {
            transform.ChangeSink = this;
            transform.ChangeSinkHandle = handle;
        }
        _slots[_count] = new ColliderSlot
        {
            Collider = collider, Transform = transform, Owner = owner, Id = collider.RegistrationId, Dirty = true,
            Tracked = tracked,
        };
        // Read now, while activation has the collider and its transform at hand, rather than by the next step,
        // which would fetch them from memory for every collider that joined since: a field of bullets has hundreds.
        _slots[_count].Refresh(ref _heardPositions[_count]);
        _flags[_count] = collider.OwnerHasBehaviour ? Listens : (byte)0;
        _count++;
    }

    public void Remove(Collider collider)
    {
        int handle = collider.RegistryHandle;
        if (handle < 0) return;
        int slot = _slotOfHandle[handle];
        _items[slot] = null;
        if (_slots[slot].Tracked) _slots[slot].Transform.ChangeSink = null;
        _slots[slot] = default;
        _flags[slot] = Hole;
        _freeHandles[_freeHandleCount++] = handle;
        collider.RegistryHandle = -1;
        collider.RegistrationId = 0;
        _holes++;
        // Holes at the end cost nothing to drop: no live slot moves.
        while (_count > 0 && _items[_count - 1] is null)
        {
            _count--;
            _holes--;
        }
    }

    int NewHandle()
    {
        if (_freeHandleCount > 0) return _freeHandles[--_freeHandleCount];
        if (_handleCount == _slotOfHandle.Length)
        {
            Array.Resize(ref _slotOfHandle, _handleCount * 2);
            Array.Resize(ref _freeHandles, _handleCount * 2);
        }
        return _handleCount++;
    }

    /// <summary>Sizes, centre, trigger flag or layer of the collider registered under <paramref name="handle"/> changed.</summary>
    public void MarkDirty(int handle)
    {
        int slot = _slotOfHandle[handle];
        _slots[slot].Dirty = true;
        _flags[slot] &= unchecked((byte)~MovesByHeardPosition);
    }

    /// <summary>The slot's object got a behaviour: the snapshots take the slot again to copy that.</summary>
    public void MarkListening(int handle) => _flags[_slotOfHandle[handle]] = Listens;

    /// <summary>
    /// Called by a tracked transform on every change: a move of its own position hands the new world origin over,
    /// anything else (rotation, scale, parent, any change up the chain, which reaches every child as a change of
    /// its own) makes the step read the transform again.
    /// <para>
    /// The origin handed over is the parent's world position plus the local position. That is the true origin
    /// only under a parent whose world matrix is a pure translation; the slot's last full read decided whether it
    /// was, and nothing above can have changed since without the notice of that change clearing the fast path.
    /// A slot under any other parent ignores the value and compares transform versions instead. A position that
    /// is not finite goes the long way too, where a broken shape is taken out of the grid.
    /// </para>
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void OnTransformChanged(int handle, Transform transform, bool positionOnly)
    {
        int slot = _slotOfHandle[handle];
        if (positionOnly)
        {
            var parent = transform.Parent;
            var origin = parent is null ? transform.LocalPosition : parent.Position + transform.LocalPosition;
            // NaN and infinities make the difference NaN, which equals nothing.
            if (origin - origin == Vector3.Zero)
            {
                _heardPositions[slot] = origin;
                return;
            }
        }
        _slots[slot].FrameChanged = true;
        _flags[slot] &= unchecked((byte)~MovesByHeardPosition);
    }

    /// <summary>Whether the holes have grown past their share of the slots.</summary>
    public bool IsSparse => _holes * CompactWhenHolesExceedOneIn > _count;

    /// <summary>Squeezes the holes out; every slot then has to be read again by both snapshots and the step.</summary>
    public void Compact() => Compact(null, null, null, null);

    /// <summary>
    /// Squeezes the holes out, moving the step's <paramref name="entries"/> and both snapshots along with the slots,
    /// so a collider that only moves keeps its fast path and neither snapshot has to take the moved slots again:
    /// without this, every slot of a field of bullets coming and going would be read in full twice after each
    /// compaction. <paramref name="newIndexOf"/> receives each old slot's new one (-1 for a hole), for the pairs
    /// that name the newer snapshot's indices.
    /// </summary>
    public void Compact(SnapshotEntry[]? entries, ColliderSnapshot? newer, ColliderSnapshot? older, int[]? newIndexOf)
    {
        if (_holes == 0) return;
        // Each array holds what it holds up to its own length; a slot past it was registered since it was filled.
        byte kept = Listens;
        if (entries != null) kept |= MovesByHeardPosition;
        if (newer != null) kept |= newer.Bit;
        if (older != null) kept |= older.Bit;
        int entriesCarried = entries?.Length ?? 0;
        int newerCarried = newer?.Count ?? 0;
        int olderCarried = older?.Colliders.Length ?? 0;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                if (newIndexOf != null) newIndexOf[read] = -1;
                continue;
            }
            if (newIndexOf != null) newIndexOf[read] = write;
            if (write != read)
            {
                // Stored without the array's type check, which would load the collider only to learn its type.
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items), write) = c;
                _slots[write] = _slots[read];
                _heardPositions[write] = _heardPositions[read];
                int handle = _handleOfSlot[read];
                _handleOfSlot[write] = handle;
                _slotOfHandle[handle] = write;
                byte f = _flags[read];
                if (read >= entriesCarried) f &= unchecked((byte)~MovesByHeardPosition);
                else if (entries != null) entries[write] = entries[read];
                // The last step's pairs name the newer snapshot's indices, whatever the bits say since (a new listener
                // clears them): every collider it holds moves.
                if (read < newerCarried) newer!.Move(read, write);
                else if (newer != null) f &= unchecked((byte)~newer.Bit);
                if (read >= olderCarried) { if (older != null) f &= unchecked((byte)~older.Bit); }
                else if ((f & older!.Bit) != 0) older.Move(read, write);
                _flags[write] = (byte)(f & kept);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        Array.Clear(_slots, write, _count - write);
        Array.Clear(_flags, write, _count - write);
        newer?.TrimTo(Math.Min(write, newer.Count));
        older?.TrimTo(Math.Min(write, older.Count));
        _count = write;
        _holes = 0;
    }

    /// <summary>Gives the registered colliders the ids 1, 2, … in their current order.</summary>
    public void Renumber()
    {
        Compact();
        for (int i = 0; i < _count; i++)
        {
            _slots[i].Id = _items[i]!.RegistrationId = i + 1;
            _flags[i] &= Listens;
        }
        _nextId = _count + 1;
    }
}
