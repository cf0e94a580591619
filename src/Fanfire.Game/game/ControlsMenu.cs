using Fanfire.Engine.Scene;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The controls screen's comings and goings: it opens in place of the settings or of the pause menu, and Back
/// gives the screen it came from back. A game paused underneath stays paused; the screen that opened it says so.
/// </summary>
public sealed class ControlsMenu
{
    Action? _back;

    /// <summary>The screen; set by the scene.</summary>
    public SceneObject? Screen { get; set; }

    public bool IsOpen => Screen is { ActiveSelf: true };

    /// <summary>Shows the screen; <paramref name="back"/> brings back the one it came from when the player leaves it.</summary>
    public void Open(Action back)
    {
        ArgumentNullException.ThrowIfNull(back);
        _back = back;
        Screen?.SetActive(true);
    }

    /// <summary>The player leaves: the screen it came from shows again.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        var back = _back;
        Close();
        back?.Invoke();
    }

    /// <summary>Hides the screen without going back anywhere: the game has moved on (a new screen, a resumed game).</summary>
    public void Close()
    {
        _back = null;
        Screen?.SetActive(false);
    }
}
