using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Combat;

/// <summary>
/// Flies every bullet of a world in one pass at the start of the per-frame hooks, from a dense array of what a
/// frame of flight needs: a step per second along the heading, when the lifetime ends, and the transform to move.
/// A bullet's own object is read only when its heading may have changed (its transform was changed by anything
/// but this pass, or its speed or lifetime was set), so a frame of 20,000 bullets reads 48 bytes and writes 4 of
/// each here, plus their transforms, instead of every bullet object and a per-frame hook call each.
/// <para>
/// Each bullet keeps its slot from its creation to its destruction, flying or resting in the pool: the pass then
/// walks the bullets in the order they were made, which is the order they lie in memory. A bullet activated
/// after the pass (in a per-frame hook, a sequence, or by a removal at the pass's end) first flies next frame, as
/// one activated during a frame's per-frame hooks always did.
/// </para>
/// </summary>
public sealed class BulletFlight : WorldSystem
{
    // Game time is summed from frame deltas; a lifetime reached up to rounding counts as reached.
    const double LifetimeTolerance = 1e-6;

    // Far enough ahead for a load from memory to arrive, near enough for the lines to stay in cache (8 and 16
    // measured alike, none a quarter slower at 20,000 bullets).
    const int PrefetchDistance = 8;

    Entry[] _entries = new Entry[256];
    // Per slot, the transform's version after the pass last moved it: anything else changing the transform shows here,
    // and a launch or a new speed or lifetime sets it one behind to have the heading worked out again. Kept apart so
    // the entries are only read in a steady frame and the one value written each frame lies in a small array.
    int[] _seenVersions = new int[256];
    int _count;
    readonly Stack<int> _freeSlots = new();
    // Flights whose lifetime ended this pass (slot and launch number), removed once every bullet has moved.
    long[] _expired = new long[64];
    Component[] _removing = new Component[64];

    internal int Add(Bullet bullet)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _count * 2);
                Array.Resize(ref _seenVersions, _count * 2);
            }
            slot = _count++;
        }
        // The launch count carries on from the slot's last bullet, so no record of that one matches this one.
        _entries[slot] = new Entry { Bullet = bullet, Transform = bullet.Transform, Launches = _entries[slot].Launches };
        return slot;
    }

    /// <summary>The bullet at <paramref name="slot"/> was destroyed: its slot goes to the next bullet made.</summary>
    internal void Release(int slot)
    {
        // Landed (an even count) and one past any flight a pending removal could name.
        _entries[slot] = new Entry { Launches = (_entries[slot].Launches + 2) & ~1 };
        _freeSlots.Push(slot);
    }

    /// <summary>Starts the flight of an activated bullet; it works out its heading at its first step.</summary>
    internal void Launch(int slot)
    {
        ref var e = ref _entries[slot];
        if (!e.Flying) e.Launches++;
        MarkStale(slot);
    }

    internal void Land(int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Flying) e.Launches++;
    }

    /// <summary>Speed or lifetime changed: the next step works the heading and the end out again.</summary>
    internal void MarkStale(int slot)
    {
        _seenVersions[slot] = _entries[slot].Transform!.Version - 1;
    }

    /// <summary>
    /// Moves every flying bullet one frame, then removes those whose lifetime ended, in slot order. Nothing but
    /// arithmetic and transform writes runs while the bullets move; a removal runs the bullet's deactivation hooks,
    /// which may start or end other flights, so removals wait until the walk is over.
    /// </summary>
    protected override void BeforeFrameHooks()
    {
        var time = World.Time;
        float delta = time.DeltaTime;
        double now = time.TimeAsDouble + LifetimeTolerance;
        var entries = _entries;
        var seenVersions = _seenVersions;
        int count = _count;
        int expired = 0;
        for (int i = 0; i < count; i++)
        {
            // The transforms lie wherever their bullets were made; a request a few bullets ahead overlaps the waits.
            if (i + PrefetchDistance < count) MemoryHint.Prefetch(entries[i + PrefetchDistance].Transform);
            ref var e = ref entries[i];
            if (!e.Flying) continue;
            var transform = e.Transform!;
            ref int seen = ref seenVersions[i];
            if (transform.Version != seen) e.Bullet!.Rehead(ref e.Heading);
            var step = new Vector3(e.Heading.CosSpeed * delta, 0f, e.Heading.SinSpeed * delta);
            if (!e.Heading.PlainParent) step = e.Bullet!.ToParentSpace(transform, step);
            transform.LocalPosition += step;
            seen = transform.Version;
            if (now >= e.Heading.EndsAt)
            {
                if (expired == _expired.Length) Array.Resize(ref _expired, expired * 2);
                _expired[expired++] = ((long)i << 32) | (uint)e.Launches;
            }
        }
        if (expired > 1) PrefetchRemovals(expired);
        for (int k = 0; k < expired; k++)
        {
            // An earlier removal's hooks may have ended this flight already, destroyed the bullet, or started a
            // new flight in the slot: only the flight that ran out goes.
            long flight = _expired[k];
            ref var e = ref _entries[(int)(flight >> 32)];
            if ((uint)e.Launches == (uint)flight) e.Bullet!.Remove();
        }
    }

    /// <summary>The bullets to remove lie all over memory; asking for all of them at once overlaps the waits.</summary>
    void PrefetchRemovals(int expired)
    {
        if (_removing.Length < expired) _removing = new Component[Math.Max(expired, _removing.Length * 2)];
        for (int k = 0; k < expired; k++) _removing[k] = _entries[(int)(_expired[k] >> 32)].Bullet!;
        MemoryHint.PrefetchObjectsOf(_removing.AsSpan(0, expired));
        // Cleared, so the buffer keeps no bullet alive past this frame.
        Array.Clear(_removing, 0, expired);
    }

    /// <summary>What a step needs of a bullet's heading, worked out again only when the bullet may have turned.</summary>
    internal struct Heading
    {
        public float CosSpeed;
        public float SinSpeed;
        /// <summary>Activation time plus lifetime, at full precision.</summary>
        public double EndsAt;
        /// <summary>No parent, or one whose world matrix neither turns nor scales: a world step is a local step.</summary>
        public bool PlainParent;
    }

    struct Entry
    {
        public Transform? Transform;
        public Bullet? Bullet;
        public Heading Heading;
        /// <summary>
        /// Odd while flying: raised by every launch and every landing, so a removal due at the end of a pass finds
        /// the flight it was for and no other.
        /// </summary>
        public int Launches;

        public readonly bool Flying => (Launches & 1) != 0;
    }
}
