using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// What the broad and narrow phase read of one collider, copied once per step into a flat array. Kept to 32
/// bytes, the shape and one word of flags: the step is bound by memory traffic, the pair search reads entries in
/// no particular order, and an entry this size sits in one cache line or two halves. Bounds are derived from the
/// shape rather than stored; which layers a layer meets comes from the matrix, not from every entry.
/// </summary>
internal struct SnapshotEntry
{
    const uint LayerMask = 31;
    const uint InPlayFlag = 1 << 5;
    const uint TriggerFlag = 1 << 6;
    const uint LargeFlag = 1 << 7;
    const uint MayShareObjectFlag = 1 << 8;

    public WorldShape Shape;
    uint _bits;

    /// <summary>
    /// An entry that takes part: physics layer (see <see cref="LayerCollisionMatrix.Normalize"/>), trigger flag, and
    /// whether its object may hold another registered collider.
    /// </summary>
    public void Set(in WorldShape shape, int layer, bool isTrigger, bool mayShareObject = false)
    {
        Shape = shape;
        _bits = (uint)layer | InPlayFlag | (isTrigger ? TriggerFlag : 0) | (mayShareObject ? MayShareObjectFlag : 0);
    }

    /// <summary>False for a hole or a broken shape: such an entry meets nothing.</summary>
    public readonly bool InPlay => (_bits & InPlayFlag) != 0;

    public readonly int Layer => (int)(_bits & LayerMask);

    /// <summary>This collider's layer bit, 0 for an entry not in play.</summary>
    public readonly uint LayerBit => InPlay ? 1u << Layer : 0u;

    public readonly bool IsTrigger => (_bits & TriggerFlag) != 0;

    /// <summary>
    /// Whether either entry's object may hold another registered collider: when neither does, the two cannot be
    /// one body, and the search need not look up their objects (two more reads from far apart in memory).
    /// </summary>
    public static bool EitherMayShareObject(in SnapshotEntry a, in SnapshotEntry b) =>
        ((a._bits | b._bits) & MayShareObjectFlag) != 0;

    /// <summary>Too wide for one grid cell; searched over the cells it covers instead.</summary>
    public bool IsLarge
    {
        readonly get => (_bits & LargeFlag) != 0;
        set => _bits = value ? _bits | LargeFlag : _bits & ~LargeFlag;
    }

    public readonly Vector3 Min => Shape.Min;
    public readonly Vector3 Max => Shape.Max;
}

/// <summary>
/// Which colliders one physics step saw, at their registry slots (so in id order), so the next step can still
/// name the colliders of the pairs that ended. A registry hole is a null collider here. The shapes themselves
/// live in one entry array that only the latest step fills.
/// </summary>
internal sealed class ColliderSnapshot
{
    public ColliderSnapshot(byte bit) => Bit = bit;

    /// <summary>This snapshot's bit in <see cref="ColliderRegistry.Flags"/>.</summary>
    public readonly byte Bit;

    public Collider?[] Colliders = new Collider?[256];
    public SceneObject?[] Owners = new SceneObject?[256];
    /// <summary>Registration id each collider had when taken; an event for it is stale once that changes.</summary>
    public int[] Ids = new int[256];
    /// <summary>Whether each collider's object had a behaviour to hear its contacts, as of <see cref="ListenerVersion"/>.</summary>
    public bool[] Listens = new bool[256];
    /// <summary>The world's listener count when this snapshot was taken; once it moves on, <see cref="Listens"/> may lag.</summary>
    public int ListenerVersion;
    public int Count;

    public void EnsureCapacity(int capacity)
    {
        if (Colliders.Length >= capacity) return;
        int size = Math.Max(capacity, Colliders.Length * 2);
        Array.Resize(ref Colliders, size);
        Array.Resize(ref Owners, size);
        Array.Resize(ref Ids, size);
        Array.Resize(ref Listens, size);
    }

    /// <summary>Carries what this snapshot holds at one index to another, as the registry squeezes out a hole.</summary>
    public void Move(int from, int to)
    {
        // Stored without the array's type check, which would load each moved object only to learn its type: a
        // compaction moves thousands of them, and the values come from these same arrays.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Colliders), to) = Colliders[from];
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Owners), to) = Owners[from];
        Ids[to] = Ids[from];
        Listens[to] = Listens[from];
    }

    /// <summary>Whether the collider at <paramref name="index"/> is still the same registration.</summary>
    public bool IsLive(int index) => Colliders[index] is { } c && c.RegistrationId == Ids[index];

    /// <summary>Drops references past the new count so pooled-out objects are not kept alive.</summary>
    public void TrimTo(int count)
    {
        if (count < Count)
        {
            Array.Clear(Colliders, count, Count - count);
            Array.Clear(Owners, count, Count - count);
        }
        Count = count;
    }
}
