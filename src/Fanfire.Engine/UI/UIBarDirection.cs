namespace Fanfire.Engine.UI;

/// <summary>Which way a progress bar fills as its value grows.</summary>
public enum UIBarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
