namespace Fanfire.Engine.UI;

/// <summary>Axes along which a scroll view's content may be dragged.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
