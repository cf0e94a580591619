using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>Conversions between the 3D scene and the UI.</summary>
public static class UIMath
{
    /// <summary>
    /// The local position under <paramref name="hudParent"/> (z = 0) that puts a widget over a world point as the scene
    /// camera sees it: world → scene camera screen pixels (y up, over the camera's pixel size, taken as the window) →
    /// window pixels (y down) → the root's canvas → world → <paramref name="hudParent"/>'s local space.
    /// </summary>
    public static Vector3 WorldToHudLocal(Vector3 world, Camera sceneCamera, UIRoot ui, Transform hudParent)
    {
        ArgumentNullException.ThrowIfNull(sceneCamera);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(hudParent);
        var screen = sceneCamera.WorldToScreenPoint(world);
        var size = ui.ScreenSize;
        // The camera's pixels may differ from the window's when the desktop has not resized it yet; scale across.
        float wx = screen.X * size.X / sceneCamera.PixelWidth;
        float wy = size.Y - screen.Y * size.Y / sceneCamera.PixelHeight;
        var canvas = ui.ScreenToCanvas(new Vector2(wx, wy));
        var local = hudParent.InverseTransformPoint(ui.CanvasToWorld(canvas));
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>
    /// The same through two cameras: the scene camera's screen point is turned back into the world by the UI camera
    /// (at the UI camera's depth of <paramref name="hudParent"/>), then into <paramref name="hudParent"/>'s local space.
    /// </summary>
    public static Vector3 WorldToHudLocal(Vector3 world, Camera sceneCamera, Camera uiCamera, Transform hudParent)
    {
        ArgumentNullException.ThrowIfNull(sceneCamera);
        ArgumentNullException.ThrowIfNull(uiCamera);
        ArgumentNullException.ThrowIfNull(hudParent);
        var screen = sceneCamera.WorldToScreenPoint(world);
        float ux = screen.X * uiCamera.PixelWidth / sceneCamera.PixelWidth;
        float uy = screen.Y * uiCamera.PixelHeight / sceneCamera.PixelHeight;
        float depth = uiCamera.WorldToScreenPoint(hudParent.Position).Z;
        var onUi = uiCamera.ScreenToWorldPoint(new Vector3(ux, uy, depth));
        var local = hudParent.InverseTransformPoint(onUi);
        return new Vector3(local.X, local.Y, 0f);
    }
}
