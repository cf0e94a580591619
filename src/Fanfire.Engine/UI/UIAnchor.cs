namespace Fanfire.Engine.UI;

/// <summary>
/// Ties one edge of a widget to a line of another widget or of the screen:
/// edge = target's left (or bottom) + <see cref="Relative"/> × target's width (or height) + <see cref="Absolute"/>,
/// in canvas pixels. Relative 0 is the target's left/bottom edge, 1 its right/top edge, 0.5 its centre.
/// A null <see cref="Target"/> means the screen: the whole window expressed in canvas pixels, letterbox bars included.
/// Anchors are applied every frame by the UI system, so a change of the target's size or of the window follows at once;
/// edit <see cref="Relative"/> and <see cref="Absolute"/> freely.
/// </summary>
public sealed class UIAnchor
{
    public UIAnchor(UIWidget? target, float relative, int absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }

    public UIWidget? Target { get; set; }
    public float Relative { get; set; }
    public int Absolute { get; set; }
}
