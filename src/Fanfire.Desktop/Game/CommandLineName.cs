using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Puts the <c>--name</c> value in the title's name field on the first frame, after the title (and the remembered
/// name) has appeared, exactly as if the player had typed it.
/// </summary>
public sealed class CommandLineName : Behaviour
{
    bool _done;

    public MainGame? Game { get; set; }
    public string PlayerName { get; set; } = "";

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_done) return;
        _done = true;
        if (Game?.Name is { } input) input.Value = PlayerName;
    }
}
