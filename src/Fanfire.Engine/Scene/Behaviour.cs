using System.Collections;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Sequences;

namespace Fanfire.Engine.Scene;

/// <summary>
/// A component with per-frame work and timed sequences. The world calls <see cref="OnFirstFrame"/> once before
/// the first <see cref="OnFrame"/> or <see cref="OnFixedStep"/>; only types that override a hook are visited.
/// </summary>
public abstract class Behaviour : Component
{
    List<Sequence>? _sequences;

    internal bool FirstFrameDone;
    internal bool FirstFramePending;
    internal int FrameSlot = -1;
    internal int FixedSlot = -1;
    internal int FrameJoinedWalk = -1;
    internal int FixedJoinedWalk = -1;

    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnFixedStep() { }

    internal void RunFirstFrame()
    {
        FirstFrameDone = true;
        OnFirstFrame();
    }

    internal void RunFrame() => OnFrame();
    internal void RunFixedStep() => OnFixedStep();

    /// <summary>A collider of this object and <paramref name="other"/> began to overlap, at least one being a trigger.</summary>
    protected virtual void OnOverlapBegin(Collider other) { }

    /// <summary>A trigger overlap of a collider of this object with <paramref name="other"/> ended while both stayed active.</summary>
    protected virtual void OnOverlapEnd(Collider other) { }

    /// <summary>A solid collider of this object and the solid <paramref name="other"/> began to touch.</summary>
    protected virtual void OnCollisionBegin(Collider other) { }

    /// <summary>A solid contact with <paramref name="other"/> ended while both stayed active.</summary>
    protected virtual void OnCollisionEnd(Collider other) { }

    /// <summary>The character controller of this object touched <paramref name="other"/> during a move.</summary>
    protected virtual void OnControllerHit(Collider other) { }

    internal void RunOverlapBegin(Collider other) => OnOverlapBegin(other);
    internal void RunOverlapEnd(Collider other) => OnOverlapEnd(other);
    internal void RunCollisionBegin(Collider other) => OnCollisionBegin(other);
    internal void RunCollisionEnd(Collider other) => OnCollisionEnd(other);
    internal void RunControllerHit(Collider other) => OnControllerHit(other);

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs now, up to its first wait.
    /// Returns a handle that can be stopped or waited on by another sequence.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Sequences.Start(this, routine, reusable: false);
    }

    /// <summary>
    /// Starts a timed sequence like <see cref="StartSequence"/> when no handle is needed. Its bookkeeping is
    /// reused once it ends, so starting one allocates nothing beyond the routine itself.
    /// </summary>
    public void RunSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        World.Sequences.Start(this, routine, reusable: true);
    }

    internal void TrackSequence(Sequence sequence)
    {
        _sequences ??= new List<Sequence>(4);
        _sequences.Add(sequence);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this) return;
        sequence.Stop();
    }

    /// <summary>
    /// Stops every sequence this behaviour runs, the latest started first. Each one leaves the list as it stops; a
    /// sequence that a stopping routine's clean-up starts is not one of them and runs on.
    /// </summary>
    public void StopAllSequences()
    {
        if (_sequences is null) return;
        for (int i = _sequences.Count - 1; i >= 0; i--)
        {
            // A clean-up may have stopped others of the list (or started new ones at its end).
            if (i < _sequences.Count) _sequences[i].Stop();
        }
    }

    internal void ForgetSequence(Sequence sequence) => _sequences?.Remove(sequence);

    public int RunningSequenceCount => _sequences?.Count ?? 0;
}
