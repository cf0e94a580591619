namespace Fanfire.Game.Display;

/// <summary>How the game's window takes the screen.</summary>
public enum DisplayMode
{
    Windowed,
    /// <summary>A window without a frame over the whole monitor, in the desktop's own video mode: switching is instant.</summary>
    Borderless,
    /// <summary>The monitor handed to the game alone, at its full size.</summary>
    Fullscreen,
}
