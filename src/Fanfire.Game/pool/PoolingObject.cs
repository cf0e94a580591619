using Fanfire.Engine.Scene;

namespace Fanfire.Game.Pool;

/// <summary>
/// Marks a template as pooled and returns its object to the pool whenever the object is deactivated. Every pooled
/// template carries one on its root.
/// </summary>
public sealed class PoolingObject : Component
{
    /// <summary>The template path the object was made from; set by the pool. Null: not made by a pool, never returned.</summary>
    public string? objectName;

    /// <summary>The pool that made this object, so a stale object never lands in a later world's pool.</summary>
    internal PoolingManager? Owner;

    /// <summary>Where the object sits in its path's in-use list while handed out; -1 otherwise.</summary>
    internal int InUseSlot = -1;

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (objectName is null) return;
        (Owner ?? PoolingManager.GetInstance()).ReleaseObject(objectName, this);
    }
}
