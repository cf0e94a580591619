using System.Collections;
using Fanfire.Engine.Sequences;

namespace Fanfire.Engine.Projectiles;

/// <summary>
/// A timed sequence that waits, then releases its projectile: <see cref="Projectile.ReleaseAfter"/> as a routine a
/// projectile keeps and starts again, so a wall contact in a busy wave starts its delayed release without
/// allocating. It runs in the world's sequences like any routine, so it ends at the step a plain one would.
/// </summary>
internal sealed class TimedRelease(Projectile projectile) : IEnumerator
{
    float _seconds;
    int _step;

    /// <summary>Started and not yet finished. A deactivation stops it mid-way; the next launch frees it again.</summary>
    public bool InUse { get; set; }

    public object? Current { get; private set; }

    public void Begin(float seconds)
    {
        _seconds = seconds;
        _step = 0;
        Current = null;
        InUse = true;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = Wait.Seconds(_seconds);
                return true;
            case 1:
                Current = null;
                InUse = false;
                if (!projectile.SceneObject.IsDestroyed) projectile.Release();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
