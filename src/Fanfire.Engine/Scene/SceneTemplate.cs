namespace Fanfire.Engine.Scene;

/// <summary>
/// A registered recipe for an object tree. Loading a template is cheap; <see cref="World.Instantiate"/> runs the
/// factory to build a fresh tree each time. Pooled templates build their root inactive so the taker can
/// configure the copy before its activation starts anything.
/// </summary>
public sealed class SceneTemplate
{
    readonly Func<World, SceneObject> _factory;

    public SceneTemplate(string name, Func<World, SceneObject> factory)
    {
        Name = name;
        _factory = factory;
    }

    public string Name { get; }

    internal SceneObject Build(World world) => _factory(world);
}
