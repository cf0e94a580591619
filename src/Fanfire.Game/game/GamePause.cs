using Fanfire.Engine.Scene;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Pauses a game in progress: the player's pause command (Escape, the gamepad Start button) or <see cref="Pause"/> (the window losing focus)
/// stop game time, physics, every game sequence and the score through <see cref="World.Paused"/>, and show the
/// menu, whose controls call <see cref="Resume"/>, <see cref="Restart"/>, <see cref="OpenSettings"/>,
/// <see cref="OpenControls"/> and <see cref="QuitToTitle"/>. The time scale is never touched, so a bomb's slow motion carries on after the pause.
/// It runs after the UI pass, so the Escape that clicked Resume (or left the settings) does not act again in the
/// same frame.
/// </summary>
public sealed class GamePause : WorldSystem
{
    long _menuFrame = -1;

    public override int Order => 200;

    public MainGame? Game { get; set; }

    /// <summary>Shown while paused, except while the settings or the controls are open over it.</summary>
    public SceneObject? Overlay { get; set; }

    public bool IsPaused => World.Paused;

    /// <summary>The settings screen is open over the paused game; the game stays paused until the menu resumes it.</summary>
    public bool IsInSettings { get; private set; }

    /// <summary>The controls screen is open over the paused game, opened from the menu.</summary>
    public bool IsInControls { get; private set; }

    /// <summary>The menu shows again after the settings, rather than for a new pause: the focus goes back to Settings.</summary>
    public bool ReturnsFromSettings { get; private set; }

    /// <summary>The menu shows again after the controls: the focus goes back to Controls.</summary>
    public bool ReturnsFromControls { get; private set; }

    /// <summary>A game can be paused from the entry walk until the game-over screen shows.</summary>
    public bool CanPause =>
        Game is { } game
        && game.gameingObject is { ActiveInHierarchy: true }
        && game.gameOverObject is not { ActiveInHierarchy: true };

    public void Pause()
    {
        if (World.Paused || !CanPause) return;
        World.Paused = true;
        ReturnsFromSettings = false;
        ReturnsFromControls = false;
        Overlay?.SetActive(true);
    }

    public void Resume()
    {
        if (!World.Paused) return;
        CloseSettingsScreen();
        IsInControls = false;
        Game?.ControlsMenu.Close();
        World.Paused = false;
        Overlay?.SetActive(false);
        _menuFrame = World.Time.FrameCount;
    }

    /// <summary>
    /// A fresh game of the same run and difficulty. The paused one ends as a game left for the title does: it is not
    /// a game over, so its score is not posted.
    /// </summary>
    public void Restart()
    {
        if (!World.Paused) return;
        Resume();
        Game?.StartGame();
    }

    /// <summary>Leaves the paused game for the title screen.</summary>
    public void QuitToTitle()
    {
        Resume();
        Game?.GoTitle();
    }

    /// <summary>Opens the settings over the paused game, in place of the menu.</summary>
    public void OpenSettings()
    {
        if (!World.Paused || IsInSettings || IsInControls || Game is null) return;
        IsInSettings = true;
        Overlay?.SetActive(false);
        Game.ShowSettings();
    }

    /// <summary>Back from the settings to the pause menu; the game is still paused.</summary>
    public void CloseSettings()
    {
        if (!IsInSettings) return;
        CloseSettingsScreen();
        ShowMenuAgain(fromSettings: true);
    }

    /// <summary>Opens the controls over the paused game, in place of the menu; their Back returns to the menu.</summary>
    public void OpenControls()
    {
        if (!World.Paused || IsInSettings || IsInControls || Game is null) return;
        IsInControls = true;
        Overlay?.SetActive(false);
        Game.ControlsMenu.Open(CloseControls);
    }

    void CloseControls()
    {
        if (!IsInControls) return;
        IsInControls = false;
        ShowMenuAgain(fromSettings: false);
    }

    void ShowMenuAgain(bool fromSettings)
    {
        ReturnsFromSettings = fromSettings;
        ReturnsFromControls = !fromSettings;
        Overlay?.SetActive(true);
        _menuFrame = World.Time.FrameCount;
    }

    void CloseSettingsScreen()
    {
        if (!IsInSettings) return;
        IsInSettings = false;
        Game?.settingObject?.SetActive(false);
    }

    protected override void LateFrame()
    {
        // The Escape that clicked Resume or Back has done its work this frame.
        if (World.Time.FrameCount == _menuFrame) return;
        if (World.Paused)
        {
            // The game ended under the menu (quit through another path): nothing is left to resume into.
            if (!CanPause) Resume();
            // Escape has already clicked the menu's Resume by now; what is left to resume on is Start. In the
            // settings and the controls, Start does nothing: B and Escape leave them through Back.
            else if (!IsInSettings && !IsInControls && PauseAsked()) Resume();
            return;
        }
        if (CanPause && PauseAsked()) Pause();
    }

    /// <summary>This frame's player command asks to pause (or, while paused, to go on).</summary>
    bool PauseAsked() => Game?.player is { } player && player.Command.Pause;
}
