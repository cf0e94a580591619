namespace Fanfire.Engine.Scene;

/// <summary>
/// The behaviours the world visits each frame or fixed step, in the order they first registered. A behaviour
/// keeps its slot while it is inactive, and comes back to it when it is activated again: pooled objects come
/// and go in any order, and were each return appended at the end, the walk would soon visit them in an order
/// unrelated to where they sit in memory, waiting on a cache miss for nearly every one. In first-registration
/// order a pool made in one go is walked in the order it was allocated.
/// <para>
/// A removal only empties the slot, so a hook may (de)activate anything without disturbing the walk. A behaviour
/// registered during a walk is not visited by that walk, whatever its slot, as when every registration went at
/// the end. Slots of behaviours that stay inactive are dropped by <see cref="Compact"/> once they are a quarter of
/// the list; their behaviours then register at the end again. Nothing is allocated once the list has grown to
/// its working size.
/// </para>
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[64];
    // The behaviour each slot belongs to, registered or resting; _items holds it only while it is registered.
    Behaviour?[] _owners = new Behaviour?[64];
    int _count;
    int _resting;
    int _walk;
    bool _walking;
    readonly bool _isFixed;

    public BehaviourList(bool isFixed) => _isFixed = isFixed;

    /// <summary>Slots in use, resting ones included: the bound of a walk.</summary>
    public int Count => _count;

    public int LiveCount => _count - _resting;

    /// <summary>The registered behaviour in <paramref name="index"/>, or null for a resting slot.</summary>
    public Behaviour? this[int index] => _items[index];

    /// <summary>Starts a walk: behaviours registered from now until <see cref="EndWalk"/> are skipped by it.</summary>
    public void BeginWalk()
    {
        _walk++;
        _walking = true;
    }

    public void EndWalk() => _walking = false;

    /// <summary>The behaviour registered after the current walk began, so that walk leaves it out.</summary>
    public bool JoinedThisWalk(Behaviour b) => (_isFixed ? b.FixedJoinedWalk : b.FrameJoinedWalk) == _walk;

    public void Add(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot >= 0)
        {
            if (_items[slot] != null) return;
            _items[slot] = behaviour;
            _resting--;
        }
        else
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _owners, _items.Length);
            }
            _items[_count] = behaviour;
            _owners[_count] = behaviour;
            SetSlot(behaviour, _count);
            _count++;
        }
        // Outside a walk no stamp matches: the next walk visits it.
        int joined = _walking ? _walk : -1;
        if (_isFixed) behaviour.FixedJoinedWalk = joined;
        else behaviour.FrameJoinedWalk = joined;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot < 0 || _items[slot] is null) return;
        _items[slot] = null;
        _resting++;
    }

    /// <summary>
    /// Lets a resting behaviour give up its slot, so it registers at the end when it comes back, as it would after
    /// a <see cref="Compact"/>. Whether a compaction came in between otherwise depends on everything the world did
    /// before; this makes the return place the same whatever it was. A registered behaviour keeps its slot.
    /// </summary>
    public void Forget(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot < 0 || _items[slot] != null) return;
        _owners[slot] = null;
        SetSlot(behaviour, -1);
    }

    /// <summary>
    /// Drops the resting slots, keeping the order of the rest — but only once they are a quarter of the list:
    /// a pool's objects rest between uses, and dropping their slots would send them to the end on their return.
    /// Walks skip resting slots, so leaving a few costs a null check each.
    /// </summary>
    public void Compact()
    {
        if (_resting == 0 || _resting * 4 < _count) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var owner = _owners[read];
            var b = _items[read];
            if (b is null)
            {
                // A forgotten slot has no owner left to tell.
                if (owner != null) SetSlot(owner, -1);
                continue;
            }
            if (write != read)
            {
                _items[write] = b;
                _owners[write] = b;
                SetSlot(b, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        Array.Clear(_owners, write, _count - write);
        _count = write;
        _resting = 0;
    }

    int Slot(Behaviour b) => _isFixed ? b.FixedSlot : b.FrameSlot;

    void SetSlot(Behaviour b, int slot)
    {
        if (_isFixed) b.FixedSlot = slot;
        else b.FrameSlot = slot;
    }

}
