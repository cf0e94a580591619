using Fanfire.Engine.Scene;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// Ends the attract demo on any input, after the UI's pass and before the pause's. The key, button or click that
/// ends the demo then reaches only the in-game screen, which has nothing for it, and presses nothing on the title
/// that comes back (Enter or Space would start a game at once, a click could land on Quit); Escape ends the demo
/// instead of pausing it.
/// </summary>
public sealed class AttractDemoExit : WorldSystem
{
    public override int Order => 150;

    public Autoplayer? Autoplayer { get; set; }

    protected override void LateFrame()
    {
        if (Autoplayer is { IsActiveAndEnabled: true } autoplayer) autoplayer.EndDemoOnInput();
    }
}
