using Fanfire.Engine.Scene;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Pauses a game when the gamepad in use goes away (a cable pulled, a battery flat), whatever the player was steering
/// with: a player on the pad would otherwise lose control mid-wave, and one on the keyboard loses nothing by a pause.
/// Another pad taking over counts as a loss too, as the player is not holding it yet (one of the same make and name
/// cannot be told apart, and does not pause). Outside a game a lost pad changes nothing.
/// </summary>
public sealed class GamepadLossPause : WorldSystem
{
    string? _connected;

    public GamePause? Pause { get; set; }

    protected override void LateFrame()
    {
        string? name = World.Input.GamepadName;
        if (_connected is not null && !string.Equals(name, _connected, StringComparison.Ordinal)) Pause?.Pause();
        _connected = name;
    }
}
