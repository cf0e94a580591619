using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Combat;

/// <summary>
/// Flies every bullet of a world in one pass at the start of the per-frame hooks, from a dense array of what a
/// frame of flight needs: a step per second along the heading, when the lifetime ends, and the transform to move.
/// A bullet's own object is read only when its heading may have changed (its transform was changed by anything
/// but this pass, or its speed or lifetime was set), so a frame of 20,000 bullets reads 48 bytes each here plus
/// their transforms, instead of every bullet object and a per-frame hook call each.
/// <para>
/// Each bullet keeps its slot from its creation to its destruction, flying or resting in the pool: the pass then
/// walks the bullets in the order they were made, which is the order they lie in memory. A bullet activated
/// during the pass (or after it, this frame) first flies next frame, as one activated during a frame's per-frame
/// hooks would.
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
    int _count;
    readonly Stack<int> _freeSlots = new();
    bool _passing;
    int _pass;

    internal int Add(Bullet bullet)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            slot = _count++;
        }
        _entries[slot] = new Entry { Bullet = bullet, Transform = bullet.Transform };
        return slot;
    }

    /// <summary>The bullet at <paramref name="slot"/> was destroyed: its slot goes to the next bullet made.</summary>
    internal void Release(int slot)
    {
        _entries[slot] = default;
        _freeSlots.Push(slot);
    }

    /// <summary>Starts the flight of an activated bullet; it works out its heading at its first step.</summary>
    internal void Launch(int slot)
    {
        ref var e = ref _entries[slot];
        e.Flying = true;
        e.Stale = true;
        // Launched during a pass at a slot still ahead of it, it waits for the next one.
        e.LaunchedInPass = _passing ? _pass : 0;
    }

    internal void Land(int slot) => _entries[slot].Flying = false;

    /// <summary>Speed or lifetime changed: the next step works the heading and the end out again.</summary>
    internal void MarkStale(int slot) => _entries[slot].Stale = true;

    protected override void BeforeFrameHooks()
    {
        var time = World.Time;
        float delta = time.DeltaTime;
        double now = time.TimeAsDouble + LifetimeTolerance;
        var entries = _entries;
        int count = _count;
        int pass = ++_pass;
        _passing = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The transforms lie wherever their bullets were made; a request a few bullets ahead overlaps the waits.
                if (i + PrefetchDistance < count) MemoryHint.Prefetch(entries[i + PrefetchDistance].Transform);
                ref var e = ref entries[i];
                if (!e.Flying || e.LaunchedInPass == pass) continue;
                var transform = e.Transform!;
                if (e.Stale || transform.Version != e.SeenVersion) e.Bullet!.Rehead(ref e.Heading);
                var step = new Vector3(e.Heading.CosSpeed * delta, 0f, e.Heading.SinSpeed * delta);
                if (!e.Heading.PlainParent) step = e.Bullet!.ToParentSpace(transform, step);
                transform.LocalPosition += step;
                e.SeenVersion = transform.Version;
                e.Stale = false;
                // Removing deactivates the bullet, which lands it: this entry is no longer flying.
                if (now >= e.Heading.EndsAt) e.Bullet!.Remove();
            }
        }
        finally
        {
            _passing = false;
        }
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
        /// <summary>The transform's version after this pass last moved it; anything else changing it shows here.</summary>
        public int SeenVersion;
        /// <summary>The pass during which the bullet was launched, 0 when it was launched outside one.</summary>
        public int LaunchedInPass;
        public bool Flying;
        public bool Stale;
    }
}
