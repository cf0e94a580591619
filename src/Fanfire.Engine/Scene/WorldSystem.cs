namespace Fanfire.Engine.Scene;

/// <summary>
/// A world-wide service that advances once per frame: after the timed sequences (animation players, UI tweens), or
/// at the start of the per-frame hooks for work done for many objects at once. Lower <see cref="Order"/> runs first.
/// </summary>
public abstract class WorldSystem
{
    World? _world;

    public World World => _world ?? throw new InvalidOperationException("System is not attached to a world.");

    /// <summary>Position in the late-frame pass; animation runs before UI tweens.</summary>
    public virtual int Order => 0;

    internal void Attach(World world) => _world = world;

    /// <summary>
    /// Called once per unpaused frame after the first-frame hooks, before any behaviour's per-frame hook: in place of
    /// thousands of per-frame hooks that each do the same small thing, one pass over dense arrays.
    /// </summary>
    protected internal virtual void BeforeFrameHooks() { }

    /// <summary>Called once per frame after the sequences advanced.</summary>
    protected internal virtual void LateFrame() { }
}
