using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Projectiles;

/// <summary>
/// Flies every <see cref="Projectile"/> of a world in one pass at the start of the per-frame hooks, from a dense
/// array of what a frame of flight needs: a step per second along the heading, when the lifetime ends or the
/// flight's one change comes, and the transform to move. A projectile's own object is read only when its heading
/// may have changed (its transform was changed by anything but this pass, or its speed, lifetime or change was set)
/// or its change came, so a frame of 20,000 projectiles reads 48 bytes and writes 4 of each here, plus their
/// transforms, instead of every object and a per-frame hook each.
/// <para>
/// Each projectile keeps its slot from its creation to its destruction, flying or resting in a pool: the pass then
/// walks them in the order they were made, which is the order they lie in memory. One launched after the pass (in
/// a per-frame hook, a sequence, or by a removal at the pass's end) first flies next frame, as one activated during
/// a frame's per-frame hooks always did.
/// </para>
/// </summary>
internal sealed class ProjectileFlight : WorldSystem
{
    // Game time is summed from frame deltas; a lifetime reached up to rounding counts as reached.
    const double LifetimeTolerance = 1e-6;

    Entry[] _entries = new Entry[256];
    // Per slot, the transform's version after the pass last moved it: anything else changing the transform shows here,
    // and a launch or a new speed or lifetime sets it one behind to have the heading worked out again. Kept apart so
    // the entries are only read in a steady frame and the one value written each frame lies in a small array.
    int[] _seenVersions = new int[256];
    int _count;
    readonly Stack<int> _freeSlots = new();
    // Flights whose lifetime ended or whose change came this pass (slot and launch number), seen to once every
    // projectile has moved.
    long[] _expired = new long[64];
    Component[] _removing = new Component[64];
    // Where aimed changes turn to; the game sets it, usually once a frame.
    Vector3 _aimPoint;
    bool _hasAimPoint;

    public void SetAimPoint(Vector3 point)
    {
        _aimPoint = point;
        _hasAimPoint = true;
    }

    public void ClearAimPoint() => _hasAimPoint = false;

    public int Add(Projectile projectile)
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
        // The launch count carries on from the slot's last projectile, so no record of that one matches this one.
        _entries[slot] = new Entry { Projectile = projectile, Transform = projectile.Transform, Launches = _entries[slot].Launches };
        return slot;
    }

    /// <summary>The projectile at <paramref name="slot"/> was destroyed: its slot goes to the next one made.</summary>
    public void Forget(int slot)
    {
        // Landed (an even count) and one past any flight a pending ending could name.
        _entries[slot] = new Entry { Launches = (_entries[slot].Launches + 2) & ~1 };
        _freeSlots.Push(slot);
    }

    /// <summary>Starts the flight of an activated projectile; it works out its heading at its first step.</summary>
    public void Launch(int slot)
    {
        ref var e = ref _entries[slot];
        if (!e.Flying) e.Launches++;
        MarkStale(slot);
    }

    public void Land(int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Flying) e.Launches++;
    }

    /// <summary>Speed or lifetime changed: the next step works the heading and the end out again.</summary>
    public void MarkStale(int slot)
    {
        _seenVersions[slot] = _entries[slot].Transform!.Version - 1;
    }

    /// <summary>
    /// Moves every flying projectile one frame, then ends those whose lifetime ended, in slot order. Nothing but
    /// arithmetic and transform writes runs while they move; an ending runs the game's notice and the deactivation
    /// hooks, which may start or end other flights, so endings wait until the walk is over.
    /// </summary>
    protected internal override void BeforeFrameHooks()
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
            ref var e = ref entries[i];
            if (!e.Flying) continue;
            var transform = e.Transform!;
            ref int seen = ref seenVersions[i];
            if (transform.Version != seen) e.Projectile!.Rehead(ref e.Heading);
            var step = new Vector3(e.Heading.CosSpeed * delta, 0f, e.Heading.SinSpeed * delta);
            if (!e.Heading.PlainParent) step = e.Projectile!.ToParentSpace(transform, step);
            transform.LocalPosition += step;
            seen = transform.Version;
            if (now >= e.Heading.DueAt)
            {
                if (expired == _expired.Length) Array.Resize(ref _expired, expired * 2);
                _expired[expired++] = ((long)i << 32) | (uint)e.Launches;
            }
        }
        if (expired > 1 && MemoryHint.IsOn(HintSite.FlightEndings)) PrefetchRemovals(expired);
        for (int k = 0; k < expired; k++) EndFlight(_expired[k], now);
    }

    /// <summary>
    /// The projectiles to end lie all over memory, and ending one reads five levels of objects one after another:
    /// asked for all at once, level by level, their waits overlap (HintSite.FlightEndings).
    /// </summary>
    void PrefetchRemovals(int expired)
    {
        if (_removing.Length < expired) _removing = new Component[Math.Max(expired, _removing.Length * 2)];
        for (int k = 0; k < expired; k++) _removing[k] = _entries[(int)(_expired[k] >> 32)].Projectile!;
        MemoryHint.PrefetchObjectsOf(_removing.AsSpan(0, expired));
        // Cleared, so the buffer keeps no projectile alive past this frame.
        Array.Clear(_removing, 0, expired);
    }

    /// <summary>
    /// An earlier ending's hooks may have ended this flight already, destroyed the projectile, or started a new
    /// flight in the slot: only the flight that ran out goes, and the game's notice cannot stop the frame. A flight
    /// whose change came makes it and flies on unless its lifetime is over too.
    /// </summary>
    void EndFlight(long flight, double now)
    {
        int slot = (int)(flight >> 32);
        if ((uint)_entries[slot].Launches != (uint)flight) return;
        var projectile = _entries[slot].Projectile!;
        if (projectile.HasPendingChange)
        {
            projectile.ChangeIfDue(now, _hasAimPoint ? _aimPoint : null);
            if (now < projectile.EndsAt) return;
        }
        try
        {
            projectile.NotifyRanOut();
        }
        catch (Exception e)
        {
            Log.Exception($"{projectile.GetType().Name} on \"{projectile.Name}\" threw when it ran out: {e}");
        }
        if ((uint)_entries[slot].Launches == (uint)flight) projectile.Release();
    }

    /// <summary>What a step needs of a projectile's heading, worked out again only when it may have turned.</summary>
    internal struct Heading
    {
        public float CosSpeed;
        public float SinSpeed;
        /// <summary>Launch time plus lifetime, or the change's time when that comes first; at full precision.</summary>
        public double DueAt;
        /// <summary>No parent, or one whose world matrix neither turns nor scales: a world step is a local step.</summary>
        public bool PlainParent;
    }

    struct Entry
    {
        public Transform? Transform;
        public Projectile? Projectile;
        public Heading Heading;
        /// <summary>
        /// Odd while flying: raised by every launch and every landing, so an ending due at the end of a pass finds
        /// the flight it was for and no other.
        /// </summary>
        public int Launches;

        public readonly bool Flying => (Launches & 1) != 0;
    }
}
