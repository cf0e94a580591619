using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Combat;

/// <summary>
/// Four invisible solid walls on the "Wall" layer around the 12 × 16 field centred on x 0, z 0: bullets that
/// reach them fly on a little and close, and the player's moves stop at them.
/// </summary>
public static class PlayfieldWalls
{
    public const string Path = "Prefab/PlayfieldWalls";
    public const float Width = 12f;
    public const float Depth = 16f;
    const float Thickness = 0.4f;
    const float Height = 2f;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("PlayfieldWalls");
        int layer = world.Layers.NameToLayer("Wall");
        float x = (Width + Thickness) / 2f;
        float z = (Depth + Thickness) / 2f;
        Wall(world, root, "Left", layer, new Vector3(-x, 0f, 0f), new Vector3(Thickness, Height, Depth + 2f * Thickness));
        Wall(world, root, "Right", layer, new Vector3(x, 0f, 0f), new Vector3(Thickness, Height, Depth + 2f * Thickness));
        Wall(world, root, "Bottom", layer, new Vector3(0f, 0f, -z), new Vector3(Width, Height, Thickness));
        Wall(world, root, "Top", layer, new Vector3(0f, 0f, z), new Vector3(Width, Height, Thickness));
        return root;
    }

    static void Wall(World world, SceneObject root, string side, int layer, Vector3 position, Vector3 size)
    {
        var wall = world.CreateObject("Wall " + side, parent: root.Transform);
        wall.Layer = layer;
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
