using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Combat;

/// <summary>
/// Where shots and their effects go: under the game controller's scene root when a game controller of this world
/// exists, else at the top of the scene (a practice scene or a test without one still fires).
/// </summary>
public static class SceneRoot
{
    /// <summary>The game controller's <c>sceneTrans</c> in <paramref name="world"/>, or null.</summary>
    public static Transform? Of(World world)
    {
        var game = world.Services.Get<MainGame>();
        if (game is null || game.IsDestroyed) return null;
        var root = game.sceneTrans;
        return root is null || root.SceneObject.IsDestroyed ? null : root;
    }

    /// <summary>Parents <paramref name="obj"/> under the scene root and puts it at <paramref name="worldPosition"/>.</summary>
    public static void Place(SceneObject obj, Vector3 worldPosition)
    {
        obj.Transform.SetParent(Of(obj.World), keepWorldPosition: false);
        obj.Transform.Position = worldPosition;
    }
}
