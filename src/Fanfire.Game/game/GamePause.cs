using Fanfire.Engine.Scene;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Pauses a game in progress: the player's pause command (Escape, the gamepad Start button) or <see cref="Pause"/> (the window losing focus)
/// stop game time, physics, every game sequence and the score through <see cref="World.Paused"/>, and show the
/// overlay, whose controls call <see cref="Resume"/> and <see cref="QuitToTitle"/>. The time scale is never touched,
/// so a bomb's slow motion carries on after the pause. It runs after the UI pass, so the Escape that clicked
/// Resume does not pause again in the same frame.
/// </summary>
public sealed class GamePause : WorldSystem
{
    long _resumedFrame = -1;

    public override int Order => 200;

    public MainGame? Game { get; set; }

    /// <summary>Shown while paused; its screen offers Resume and Quit to title.</summary>
    public SceneObject? Overlay { get; set; }

    public bool IsPaused => World.Paused;

    /// <summary>A game can be paused from the entry walk until the game-over screen shows.</summary>
    public bool CanPause =>
        Game is { } game
        && game.gameingObject is { ActiveInHierarchy: true }
        && game.gameOverObject is not { ActiveInHierarchy: true };

    public void Pause()
    {
        if (World.Paused || !CanPause) return;
        World.Paused = true;
        Overlay?.SetActive(true);
    }

    public void Resume()
    {
        if (!World.Paused) return;
        World.Paused = false;
        Overlay?.SetActive(false);
        _resumedFrame = World.Time.FrameCount;
    }

    /// <summary>Leaves the paused game for the title screen.</summary>
    public void QuitToTitle()
    {
        Resume();
        Game?.GoTitle();
    }

    protected override void LateFrame()
    {
        if (World.Paused)
        {
            // Escape has already clicked the overlay's Resume by now; what is left to resume on is Start.
            if (PauseAsked()) Resume();
            // The game ended under the overlay (quit through another path): nothing is left to resume into.
            else if (!CanPause) Resume();
            return;
        }
        if (World.Time.FrameCount == _resumedFrame) return;
        if (CanPause && PauseAsked()) Pause();
    }

    /// <summary>This frame's player command asks to pause (or, while paused, to go on).</summary>
    bool PauseAsked() => Game?.player is { } player && player.Command.Pause;
}
