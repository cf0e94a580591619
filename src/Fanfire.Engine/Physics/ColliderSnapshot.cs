using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// What the broad and narrow phase read of one collider, copied once per step into a flat array. Kept small:
/// the step is bound by memory traffic, so bounds are derived from the shape rather than stored.
/// </summary>
internal struct SnapshotEntry
{
    public WorldShape Shape;
    public uint LayerBit;
    /// <summary>Layers this collider's layer meets.</summary>
    public uint Meets;
    public bool IsTrigger;
    /// <summary>Spans too many grid cells; tested against everything instead.</summary>
    public bool IsLarge;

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

    /// <summary>This snapshot's bit in <see cref="ColliderSlot.InSnapshots"/>.</summary>
    public readonly byte Bit;

    public Collider?[] Colliders = new Collider?[256];
    public SceneObject?[] Owners = new SceneObject?[256];
    /// <summary>Registration id each collider had when taken; an event for it is stale once that changes.</summary>
    public int[] Ids = new int[256];
    public int Count;

    public void EnsureCapacity(int capacity)
    {
        if (Colliders.Length >= capacity) return;
        int size = Math.Max(capacity, Colliders.Length * 2);
        Array.Resize(ref Colliders, size);
        Array.Resize(ref Owners, size);
        Array.Resize(ref Ids, size);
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
