using Fanfire.Engine.Scene;

namespace Fanfire.Content.Scene;

/// <summary>
/// Layers the content names for itself at run time. Each one takes a free index, so two parts that both like the
/// same index never end up renaming one another's layer (a renamed layer silently changes what a camera draws and
/// what collides).
/// </summary>
public static class NamedLayers
{
    /// <summary>
    /// The index of the layer called <paramref name="name"/>, defining it on the first free index from
    /// <paramref name="preferred"/> onwards (walking down when <paramref name="downwards"/>); -1 when no index is free.
    /// </summary>
    public static int Claim(World world, string name, int preferred, bool downwards = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        int layer = world.Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        int step = downwards ? -1 : 1;
        for (int i = preferred; i >= 0 && i < LayerTable.MaxLayers; i += step)
        {
            if (world.Layers.LayerToName(i) is not null) continue;
            world.Layers.Define(i, name);
            return i;
        }
        return -1;
    }
}
