using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>Skips the title: starts a game on the first frame, after the controller has shown the title.</summary>
public sealed class AutoStart : Behaviour
{
    bool _done;

    public MainGame? Game { get; set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_done) return;
        _done = true;
        Game?.StartGame();
    }
}
