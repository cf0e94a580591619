namespace Fanfire.Game.Pool;

/// <summary>
/// The routines of one kind a behaviour runs: a routine no sequence holds any more is handed out again, and a new
/// one is made only while all are in use, so once the busiest moment has been seen starting one allocates nothing.
/// </summary>
public sealed class RoutinePool<T> where T : PooledRoutine, new()
{
    readonly List<T> _routines;

    /// <summary>A pool with <paramref name="prepared"/> routines made now, for a routine sure to be needed later.</summary>
    public RoutinePool(int prepared = 0)
    {
        _routines = new List<T>(Math.Max(2, prepared));
        for (int i = 0; i < prepared; i++) _routines.Add(new T());
    }

    /// <summary>Routines made so far, in use or not.</summary>
    public int Count => _routines.Count;

    /// <summary>A routine at its beginning, marked in use; set it up and start it at once.</summary>
    public T Rent()
    {
        T? routine = null;
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].InUse) continue;
            routine = _routines[i];
            break;
        }
        if (routine is null)
        {
            routine = new T();
            _routines.Add(routine);
        }
        routine.Rent();
        return routine;
    }
}
