using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>Placeholder until the collision system lands.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float fixedDelta) { }
}
