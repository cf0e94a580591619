using System.Numerics;

namespace Fanfire.Engine.UI;

/// <summary>One pointer notification: where the pointer is, where the press began and how far it moved since the last frame.</summary>
public readonly struct UIPointerEvent
{
    public UIPointerEvent(UIWidget target, Vector2 screenPosition, Vector2 canvasPosition, Vector2 pressCanvasPosition, Vector2 canvasDelta)
    {
        Target = target;
        ScreenPosition = screenPosition;
        CanvasPosition = canvasPosition;
        PressCanvasPosition = pressCanvasPosition;
        CanvasDelta = canvasDelta;
    }

    /// <summary>The widget that took the press.</summary>
    public UIWidget Target { get; }

    /// <summary>Window pixels, y down.</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>Canvas pixels of the target's root, y up.</summary>
    public Vector2 CanvasPosition { get; }

    public Vector2 PressCanvasPosition { get; }

    /// <summary>Movement since the previous frame in canvas pixels.</summary>
    public Vector2 CanvasDelta { get; }
}
