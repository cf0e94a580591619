using System.Collections;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;

namespace Fanfire.Engine.Sequences;

/// <summary>Advances every running sequence one step per frame, in start order.</summary>
public sealed class SequenceScheduler
{
    Sequence?[] _running = new Sequence?[64];
    int _count;
    int _holes;
    // Finished sequences that had no handle, ready for the next start without one.
    readonly Stack<Sequence> _spare = new();

    internal SequenceScheduler(WorldTime time) => Time = time;

    internal WorldTime Time { get; }

    public int RunningCount => _count - _holes;

    /// <summary>
    /// Starts <paramref name="routine"/> for <paramref name="owner"/> and runs its first step. A
    /// <paramref name="reusable"/> sequence has no handle outside the engine and is recycled when it ends.
    /// </summary>
    internal Sequence Start(Behaviour owner, IEnumerator routine, bool reusable)
    {
        Sequence sequence;
        if (reusable && _spare.Count > 0)
        {
            sequence = _spare.Pop();
            sequence.Reuse(owner, routine);
        }
        else sequence = new Sequence(this, owner, routine, reusable);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Problem($"Sequence not started: \"{owner.SceneObject.Name}\" is inactive.");
            sequence.Stop();
            return sequence;
        }
        if (_count == _running.Length) Array.Resize(ref _running, _running.Length * 2);
        sequence.Slot = _count;
        _running[_count++] = sequence;
        // Owned before its first step, so a deactivation during that step stops it like any other.
        owner.TrackSequence(sequence);
        sequence.Step();
        return sequence;
    }

    internal void Recycle(Sequence sequence) => _spare.Push(sequence);

    internal void Remove(Sequence sequence)
    {
        int slot = sequence.Slot;
        if (slot < 0) return;
        _running[slot] = null;
        sequence.Slot = -1;
        _holes++;
    }

    /// <summary>One step for every sequence whose wait is over. Sequences started meanwhile wait for the next frame.</summary>
    internal void Advance()
    {
        int count = _count;
        double game = Time.TimeAsDouble, unscaled = Time.UnscaledTimeAsDouble;
        long frame = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s is null || s.IsFinished || s.LastStepFrame == frame) continue;
            if (s.IsReady(game, unscaled) && !s.IsFinished) s.Step();
        }
        Compact();
    }

    // Holes are closed only once they are a quarter of the list, so sequences ending every frame do not move
    // every other running sequence each frame; Advance skips holes.
    void Compact()
    {
        if (_holes == 0 || _holes * 4 < _count) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var s = _running[read];
            if (s is null) continue;
            if (write != read)
            {
                _running[write] = s;
                s.Slot = write;
            }
            write++;
        }
        Array.Clear(_running, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
