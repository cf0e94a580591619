using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Platform;

/// <summary>
/// The world the game runs in and the resource library it loads from. The game's singletons (the pool, the
/// sound effect player, the catalogs) are process-wide by design; they reach the scene through here, and a
/// singleton made for an earlier world is made again for a new one, so every test starts clean.
/// </summary>
public static class GameWorld
{
    static World? _current;

    /// <summary>Bumped whenever <see cref="Current"/> changes, so per-world singletons can tell they are stale.</summary>
    public static int Generation { get; private set; }

    /// <summary>The resource library of the shipped game: text under Resources/, templates registered by content.</summary>
    public static ResourceLibrary Resources { get; set; } = new();

    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No game world has been set.");
        set
        {
            if (ReferenceEquals(_current, value)) return;
            _current = value;
            Generation++;
        }
    }

    public static bool HasCurrent => _current != null;

    /// <summary>Makes a world on the game's resource library and makes it current.</summary>
    public static World Create(int seed = 0)
    {
        var world = new World(seed, Resources);
        Current = world;
        return world;
    }
}
