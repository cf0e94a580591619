using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>What the broad and narrow phase read of one collider, copied once per step into a flat array.</summary>
internal struct SnapshotEntry
{
    public WorldShape Shape;
    public Vector3 Min;
    public Vector3 Max;
    public uint LayerBit;
    /// <summary>Layers this collider's layer meets.</summary>
    public uint Meets;
    public int CellX0, CellZ0, CellX1, CellZ1;
    public bool IsTrigger;
    /// <summary>Spans too many grid cells; tested against everything instead.</summary>
    public bool IsLarge;
}

/// <summary>
/// The registered colliders as one physics step saw them, in id order. Queries between steps read the latest
/// one, so they see colliders where the last step found them.
/// </summary>
internal sealed class ColliderSnapshot
{
    public SnapshotEntry[] Entries = new SnapshotEntry[256];
    public Collider[] Colliders = new Collider[256];
    public SceneObject[] Owners = new SceneObject[256];
    /// <summary>Registration id each collider had when taken; an event for it is stale once that changes.</summary>
    public int[] Ids = new int[256];
    public int Count;

    public void EnsureCapacity(int capacity)
    {
        if (Entries.Length >= capacity) return;
        int size = Math.Max(capacity, Entries.Length * 2);
        Array.Resize(ref Entries, size);
        Array.Resize(ref Colliders, size);
        Array.Resize(ref Owners, size);
        Array.Resize(ref Ids, size);
    }

    /// <summary>Whether the collider at <paramref name="index"/> is still the same registration.</summary>
    public bool IsLive(int index) => Colliders[index].RegistrationId == Ids[index];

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
