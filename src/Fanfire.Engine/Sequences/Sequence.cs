using System.Collections;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Sequences;

/// <summary>
/// A running timed sequence: an iterator advanced one step per frame, with a stack for nested sequences.
/// It belongs to the behaviour that started it and ends when that behaviour's object is deactivated.
/// <para>
/// However a run ends before its last step (a stop, the owner's deactivation or destruction, a failed step), every
/// iterator still on its stack is disposed, innermost first, so the <c>finally</c> blocks of C# iterators run and a
/// routine cut short leaves the scene as if it had finished. A run stopped from inside one of its own steps (the
/// routine deactivated its owner) is disposed once that step has returned, never in the middle of it. A routine
/// that never took a step (started on an inactive owner) runs no <c>finally</c>: it never entered its body.
/// </para>
/// <para>
/// A sequence started without a handle (<see cref="Behaviour.RunSequence"/>) is reused for a later start once it
/// ends, so hits and contacts that start short sequences every frame allocate no bookkeeping. Its
/// <see cref="_generation"/> changes with every reuse, so a step interrupted by a reuse (the routine deactivated
/// its own object, then started another sequence) never touches the new run.
/// </para>
/// </summary>
public sealed class Sequence
{
    enum WaitKind : byte { Frame, GameTime, UnscaledTime, Condition, Other }

    /// <summary>
    /// Durations arrive as floats (0.3f is a hair above 0.3), so a deadline within a microsecond counts as reached;
    /// otherwise a wait of 0.3 s at 0.1 s frames would end a whole frame late.
    /// </summary>
    const double DeadlineTolerance = 1e-6;

    readonly List<IEnumerator> _stack = new(2);
    // Iterators of a run stopped while one of its steps was running, waiting for that step to return.
    List<IEnumerator>? _cutShort;
    int _stepsRunning;
    WaitKind _wait;
    double _deadline;
    Func<bool>? _condition;
    Sequence? _other;
    readonly SequenceScheduler _scheduler;
    bool _reusable;
    int _generation;

    internal Sequence(SequenceScheduler scheduler, Behaviour owner, IEnumerator routine, bool reusable)
    {
        _scheduler = scheduler;
        Owner = owner;
        _reusable = reusable;
        _stack.Add(routine);
    }

    /// <summary>Makes a finished reusable sequence run <paramref name="routine"/> for <paramref name="owner"/>.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine)
    {
        _generation++;
        Owner = owner;
        _reusable = true;
        IsFinished = false;
        IsStopped = false;
        LastStepFrame = -1;
        _wait = WaitKind.Frame;
        _stack.Add(routine);
    }

    public Behaviour Owner { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsStopped { get; private set; }

    internal int Slot = -1;

    /// <summary>Frame of the last step, so a sequence never takes two steps in one frame.</summary>
    internal long LastStepFrame = -1;

    /// <summary>Ends the sequence; it will not run another step.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsStopped = true;
        Finish();
    }

    /// <summary>Whether this frame the current wait is over.</summary>
    internal bool IsReady(double gameTime, double unscaledTime) => _wait switch
    {
        WaitKind.Frame => true,
        WaitKind.GameTime => gameTime + DeadlineTolerance >= _deadline,
        WaitKind.UnscaledTime => unscaledTime + DeadlineTolerance >= _deadline,
        WaitKind.Condition => SafeCondition(),
        _ => _other is null || _other.IsFinished,
    };

    /// <summary>Runs the iterator up to its next wait (entering nested sequences at once).</summary>
    internal void Step()
    {
        LastStepFrame = _scheduler.Time.FrameCount;
        int generation = _generation;
        var owner = Owner;
        while (!IsFinished)
        {
            var top = _stack[^1];
            int cutShortBefore = _cutShort?.Count ?? 0;
            bool more;
            _stepsRunning++;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _stepsRunning--;
                // Reported even when the routine had stopped its own run and this sequence already serves another
                // start: the routine still failed, and its owner is the one to name.
                Log.Exception($"Timed sequence of {owner.GetType().Name} on \"{NameOf(owner)}\" failed: {e}");
                if (generation == _generation) Finish();
                DisposeCutShort(cutShortBefore);
                return;
            }
            _stepsRunning--;
            // Stopped from inside its own step, and perhaps already running someone else's routine.
            if (IsFinished || generation != _generation)
            {
                DisposeCutShort(cutShortBefore);
                return;
            }
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0) { Finish(); return; }
                continue; // the outer routine goes on in the same frame
            }
            if (Accept(top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it yielded a nested routine to run now.</summary>
    bool Accept(object? yielded)
    {
        _condition = null;
        _other = null;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                return true;
            case WaitForSeconds s:
                _wait = s.Unscaled ? WaitKind.UnscaledTime : WaitKind.GameTime;
                _deadline = (s.Unscaled ? _scheduler.Time.UnscaledTimeAsDouble : _scheduler.Time.TimeAsDouble) + s.Duration;
                Wait.Return(s);
                return true;
            case WaitUntil u:
                _wait = WaitKind.Condition;
                _condition = u.Condition;
                Wait.Return(u);
                // A condition already true still waits for the next frame, like every other wait.
                return true;
            case Sequence other:
                _wait = WaitKind.Other;
                _other = other;
                return true;
            case IEnumerator nested:
                _stack.Add(nested);
                return false;
            default:
                _wait = WaitKind.Frame;
                return true;
        }
    }

    bool SafeCondition()
    {
        try
        {
            return _condition is null || _condition();
        }
        catch (Exception e)
        {
            Log.Exception($"Wait condition of {Owner.GetType().Name} on \"{SafeName()}\" failed: {e}");
            Stop();
            return false;
        }
    }

    void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        // Innermost first, the order they would have ended in. Routines that ended by themselves have left the
        // stack already.
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            var routine = _stack[i];
            if (_stepsRunning == 0) Dispose(routine);
            else if (routine is IDisposable) (_cutShort ??= new List<IEnumerator>(2)).Add(routine);
        }
        _stack.Clear();
        _condition = null;
        _other = null;
        Owner.ForgetSequence(this);
        _scheduler.Remove(this);
        if (_reusable) _scheduler.Recycle(this);
    }

    /// <summary>Disposes, in the order they were put aside, the routines a step's own stop put aside after <paramref name="from"/>.</summary>
    void DisposeCutShort(int from)
    {
        var list = _cutShort;
        if (list is null) return;
        // A clean-up that stops a run again adds to the end; the loop takes those too.
        for (int i = from; i < list.Count; i++) Dispose(list[i]);
        list.RemoveRange(from, list.Count - from);
    }

    /// <summary>Lets a routine cut short run its clean-up; a clean-up that throws costs one warning and stops no other.</summary>
    void Dispose(IEnumerator routine)
    {
        if (routine is not IDisposable disposable) return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception($"Timed sequence of {Owner.GetType().Name} on \"{SafeName()}\" failed while stopping: {e}");
        }
    }

    string SafeName() => NameOf(Owner);

    static string NameOf(Behaviour owner) => owner.IsDestroyed ? "(destroyed)" : owner.SceneObject.Name;
}
