using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Platform;

/// <summary>
/// The world the game runs in and the resource library it loads from. The game's singletons (the controller, the
/// pool, the sound effect player, the catalogs) are services of that world (<see cref="World.Services"/>), so two
/// worlds in one process never share one.
/// <para>
/// The world is the one ticking on this thread (<see cref="World.Running"/>), else the one chosen here. The choice
/// belongs to the flow that made it (it follows awaits and the tasks it starts, and no other flow sees it), so
/// tests that each make a world can run side by side.
/// </para>
/// </summary>
public static class GameWorld
{
    static readonly AsyncLocal<World?> Chosen = new();
    static readonly AsyncLocal<ResourceLibrary?> ChosenResources = new();
    static readonly ResourceLibrary Shipped = new();

    /// <summary>
    /// The resource library of the running world; between ticks the one set here for this flow (new worlds are made
    /// on it), else the shipped game's: text under Resources/, templates registered by content.
    /// </summary>
    public static ResourceLibrary Resources
    {
        get => World.Running?.Resources ?? ChosenResources.Value ?? Shipped;
        set => ChosenResources.Value = value;
    }

    public static World Current
    {
        get => World.Running ?? Chosen.Value ?? throw new InvalidOperationException("No game world has been set.");
        set => Chosen.Value = value;
    }

    public static bool HasCurrent => World.Running != null || Chosen.Value != null;

    /// <summary>The current world, or null when there is none.</summary>
    public static World? CurrentOrNull => World.Running ?? Chosen.Value;

    /// <summary>Makes a world on the game's resource library and makes it current.</summary>
    public static World Create(int seed = 0)
    {
        var world = new World(seed, Resources);
        Current = world;
        return world;
    }
}
