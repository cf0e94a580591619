using System.Collections.Concurrent;
using System.Reflection;

namespace Fanfire.Engine.Scene;

/// <summary>
/// Which per-frame hooks a component type overrides, found once per type so the world only walks
/// components that have work to do and never asks by reflection per frame.
/// </summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static readonly ComponentHooks None = new(false, false, false);

    public bool HasFrame { get; }
    public bool HasFixedStep { get; }
    public bool HasFirstFrame { get; }

    ComponentHooks(bool frame, bool fixedStep, bool firstFrame)
    {
        HasFrame = frame;
        HasFixedStep = fixedStep;
        HasFirstFrame = firstFrame;
    }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    static ComponentHooks Inspect(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return None;
        return new ComponentHooks(
            Overrides(type, "OnFrame"),
            Overrides(type, "OnFixedStep"),
            Overrides(type, "OnFirstFrame"));
    }

    static bool Overrides(Type type, string name)
    {
#pragma warning disable RS0030 // once per component type, cached above; never per frame
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes);
#pragma warning restore RS0030
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
