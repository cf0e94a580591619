using System.Collections;

namespace Fanfire.Game.Pool;

/// <summary>
/// The objects of one template path handed out and not yet back, in hand-out order. Each object remembers its
/// slot, so taking one out costs the same however many are in use: it leaves a hole, and the holes are squeezed
/// out (order kept) when the slots run out, or before anything reads the list by position. Shifting the rest down
/// on every release made a field of thousands of bullets cost a full copy per bullet that went.
/// <para>
/// <see cref="SlotCount"/> and <see cref="AtSlot"/> walk the slots, holes included, without squeezing them:
/// slots never move while a <see cref="BeginWalk"/> is open, so a walk may release, take or add objects as it goes.
/// </para>
/// </summary>
internal sealed class InUseList : IReadOnlyList<PoolingObject>
{
    PoolingObject?[] _slots = new PoolingObject?[16];
    int _end;
    int _count;
    int _walks;

    /// <summary>Objects in use.</summary>
    public int Count => _count;

    /// <summary>Slots up to the last object in use, holes included.</summary>
    public int SlotCount => _end;

    /// <summary>The object in a slot, or null for a hole.</summary>
    public PoolingObject? AtSlot(int slot) => _slots[slot];

    /// <summary>The <paramref name="index"/>-th object in use, in hand-out order.</summary>
    public PoolingObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            if (_end == _count) return _slots[index]!;
            if (_walks == 0)
            {
                Compact();
                return _slots[index]!;
            }
            // Slots are pinned by a walk: count the way there instead.
            for (int slot = 0; ; slot++)
                if (_slots[slot] is { } item && index-- == 0) return item;
        }
    }

    public void Add(PoolingObject item)
    {
        if (_end == _slots.Length)
        {
            // Squeezing pays for itself only when it frees a good share; otherwise grow.
            if (_walks == 0 && _count <= _end / 2) Compact();
            if (_end == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        }
        item.InUseSlot = _end;
        _slots[_end++] = item;
        _count++;
    }

    /// <summary>Takes the object out; false when it is not in the list.</summary>
    public bool Remove(PoolingObject item)
    {
        int slot = item.InUseSlot;
        if ((uint)slot >= (uint)_end || !ReferenceEquals(_slots[slot], item))
        {
            // Not where it says it is (never in this list, or released already): look, so a stray call stays harmless.
            slot = Array.IndexOf(_slots, item, 0, _end);
            if (slot < 0) return false;
        }
        _slots[slot] = null;
        item.InUseSlot = -1;
        _count--;
        // Holes at the end cost nothing to drop: no object moves.
        while (_end > 0 && _slots[_end - 1] is null) _end--;
        return true;
    }

    /// <summary>Pins the slots until the matching <see cref="EndWalk"/>.</summary>
    public void BeginWalk() => _walks++;

    public void EndWalk() => _walks--;

    public Enumerator GetEnumerator()
    {
        if (_walks == 0) Compact();
        return new Enumerator(this);
    }

    IEnumerator<PoolingObject> IEnumerable<PoolingObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void Compact()
    {
        if (_end == _count) return;
        int write = 0;
        for (int read = 0; read < _end; read++)
        {
            var item = _slots[read];
            if (item is null) continue;
            item.InUseSlot = write;
            _slots[write++] = item;
        }
        Array.Clear(_slots, write, _end - write);
        _end = write;
    }

    /// <summary>Walks the slots, skipping holes.</summary>
    public struct Enumerator : IEnumerator<PoolingObject>
    {
        readonly InUseList _list;
        int _slot;

        internal Enumerator(InUseList list)
        {
            _list = list;
            _slot = -1;
            Current = null!;
        }

        public PoolingObject Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_slot < _list._end)
            {
                if (_list._slots[_slot] is not { } item) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _slot = -1;

        public readonly void Dispose() { }
    }
}
