using Raylib_cs;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// What the window is opened with. The game and every benchmark that draws take it from <see cref="ForGame"/>, so a
/// benchmark's figures are the game's.
/// </summary>
internal readonly record struct WindowOptions(bool VSync, bool Resizable, bool Msaa)
{
    /// <summary>The game's window: vsync asked for (pacing turns it off for an uncapped rate), resizable, 4x MSAA when the setting is on.</summary>
    public static WindowOptions ForGame(bool msaa) => new(VSync: true, Resizable: true, Msaa: msaa);

    public ConfigFlags Flags =>
        (VSync ? ConfigFlags.VSyncHint : 0) | (Resizable ? ConfigFlags.ResizableWindow : 0) | (Msaa ? ConfigFlags.Msaa4xHint : 0);
}
