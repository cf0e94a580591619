using Fanfire.Engine.Sequences;

namespace Fanfire.Game.Pool;

/// <summary>
/// A timed sequence written out by hand as a small state machine, so starting it again reuses the object instead
/// of making a fresh iterator. It is in use from <see cref="RoutinePool{T}.Rent"/> until the sequence running it
/// lets go (its end, a stop, its object's deactivation); a rented routine starts from its first step with the
/// state its <c>For</c> method gave it.
/// </summary>
public abstract class PooledRoutine : IReusableRoutine
{
    /// <summary>Where the next <see cref="MoveNext"/> goes on; 0 is the beginning.</summary>
    protected int State;

    public bool InUse { get; private set; }

    public object? Current { get; protected set; }

    /// <summary>Runs up to the next wait (set in <see cref="Current"/>, then true), or to the end (false).</summary>
    public abstract bool MoveNext();

    public void Reset()
    {
        State = 0;
        Current = null;
    }

    internal void Rent()
    {
        Reset();
        InUse = true;
    }

    void IReusableRoutine.Released()
    {
        InUse = false;
        Current = null;
        Forget();
    }

    /// <summary>Ends the run from inside a step: no further step, nothing to wait for.</summary>
    protected bool End()
    {
        State = Ended;
        Current = null;
        return false;
    }

    /// <summary>The state after <see cref="End"/>; no routine has a step of that number.</summary>
    protected const int Ended = -1;

    /// <summary>Drops what the run referred to, so a routine at rest holds no scene objects alive.</summary>
    protected virtual void Forget() { }
}
