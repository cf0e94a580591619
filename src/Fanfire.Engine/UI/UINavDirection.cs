namespace Fanfire.Engine.UI;

/// <summary>A focus move asked by the arrow keys, the D-pad or the left stick.</summary>
public enum UINavDirection
{
    Up,
    Down,
    Left,
    Right,
}
