using System.Numerics;
using System.Runtime.CompilerServices;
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

    Collider?[] _items = new Collider?[256];
    ColliderSlot[] _slots = new ColliderSlot[256];
    byte[] _flags = new byte[256];
    Vector3[] _heardPositions = new Vector3[256];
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
    /// collider, owner and id at this index), <see cref="MovesByHeardPosition"/> and <see cref="Listens"/>. All but
    /// the last are clear for a new, moved or re-numbered slot.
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
        if (collider.RegistrySlot >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _slots, _items.Length);
            Array.Resize(ref _flags, _items.Length);
            Array.Resize(ref _heardPositions, _items.Length);
        }
        _items[_count] = collider;
        collider.RegistrySlot = _count;
        collider.RegistrationId = _nextId++;
        var owner = collider.SceneObject;
        var transform = owner.Transform;
        // One collider per object hears the transform; others on the same object read it each step.
        bool tracked = transform.ChangeSink is null;
        if (tracked)
        {
            transform.ChangeSink = this;
            transform.ChangeSinkSlot = _count;
        }
        _slots[_count] = new ColliderSlot
        {
            Collider = collider, Transform = transform, Owner = owner, Id = collider.RegistrationId, Dirty = true,
            Tracked = tracked,
        };
        _flags[_count] = collider.OwnerHasBehaviour ? Listens : (byte)0;
        _count++;
    }

    public void Remove(Collider collider)
    {
        int slot = collider.RegistrySlot;
        if (slot < 0) return;
        _items[slot] = null;
        if (_slots[slot].Tracked) _slots[slot].Transform.ChangeSink = null;
        _slots[slot] = default;
        _flags[slot] = 0;
        collider.RegistrySlot = -1;
        collider.RegistrationId = 0;
        _holes++;
        // Holes at the end cost nothing to drop: no live slot moves.
        while (_count > 0 && _items[_count - 1] is null)
        {
            _count--;
            _holes--;
        }
    }

    /// <summary>Sizes, centre, trigger flag or layer of the slot's collider changed.</summary>
    public void MarkDirty(int slot)
    {
        _slots[slot].Dirty = true;
        _flags[slot] &= unchecked((byte)~MovesByHeardPosition);
    }

    /// <summary>The slot's object got a behaviour: the snapshots take the slot again to copy that.</summary>
    public void MarkListening(int slot) => _flags[slot] = Listens;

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
    public void OnTransformChanged(int slot, Transform transform, bool positionOnly)
    {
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

    /// <summary>Compacts when the holes have grown past their share of the slots.</summary>
    public void CompactIfSparse()
    {
        if (_holes * CompactWhenHolesExceedOneIn > _count) Compact();
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            if (write != read)
            {
                _items[write] = c;
                _slots[write] = _slots[read];
                _heardPositions[write] = _heardPositions[read];
                // The snapshots and the step's entries hold another collider at this index.
                _flags[write] = (byte)(_flags[read] & Listens);
                if (_slots[write].Tracked) _slots[write].Transform.ChangeSinkSlot = write;
                c.RegistrySlot = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        Array.Clear(_slots, write, _count - write);
        Array.Clear(_flags, write, _count - write);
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
