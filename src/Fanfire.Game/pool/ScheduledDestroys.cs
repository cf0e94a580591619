using Fanfire.Engine.Scene;

namespace Fanfire.Game.Pool;

/// <summary>
/// Destroys objects at a game time, whether they are active or not then (a timed sequence would stop with its
/// object's deactivation). Due objects are destroyed at the end of the first frame at or after their time.
/// </summary>
public sealed class ScheduledDestroys : WorldSystem
{
    const double DeadlineTolerance = 1e-6;

    readonly List<Entry> _entries = new();

    public int PendingCount => _entries.Count;

    public void Schedule(SceneObject target, double gameTime)
    {
        ArgumentNullException.ThrowIfNull(target);
        _entries.Add(new Entry(target, gameTime));
    }

    protected override void LateFrame()
    {
        double now = World.Time.TimeAsDouble + DeadlineTolerance;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Target.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (now < entry.DueTime) continue;
            World.Destroy(entry.Target);
            RemoveAt(i);
        }
    }

    void RemoveAt(int index)
    {
        int last = _entries.Count - 1;
        _entries[index] = _entries[last];
        _entries.RemoveAt(last);
    }

    readonly record struct Entry(SceneObject Target, double DueTime);
}
