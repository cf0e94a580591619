using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The settings, on one wide panel in two columns (<see cref="SettingsLayout"/>): on the left GENERAL (music, effects
/// and joystick sensitivity sliders, the hand layout) and ACCESSIBILITY (screen shake and flashes levels, large HUD
/// text, colour-blind bullets), on the right DISPLAY (<see cref="SettingsDisplayColumn"/>) and under it the game
/// speed (<see cref="AssistControls"/>); CONTROLS under both opens the controls screen in their place, and BACK
/// returns to the title, or to the pause menu when opened from it. Every change persists at once and applies at once, except smooth edges, which the
/// window takes when it opens.
/// </summary>
internal static class SettingsScreen
{
    const int HandGroup = 7;
    const int ShakeGroup = 9;
    const int FlashGroup = 10;
    /// <summary>Above the HUD, which shows under the settings opened from the pause; below the pause menu.</summary>
    const int RootDepth = 40;

    public static SceneObject Build(World world, MainGame game, GamePause pause)
    {
        var screen = UiKit.MenuScreen(world, "Settings", RootDepth, SettingsLayout.PanelWidth, SettingsLayout.PanelHeight, out var panel);
        UiKit.Label(world, panel, "Settings Title", "SETTINGS", 44, 0f, 316f, 500).Color = UiKit.Accent;

        GeneralColumn(world, panel, game);
        AccessibilityRows(world, panel, game);
        SettingsDisplayColumn.Build(world, panel, game.Preferences);
        AssistControls.Build(world, panel, game);

        KeepToColumns(panel);
        // Built after the columns, so they belong to neither: Up from one reaches the nearer column's last row.
        bool backFromControls = false;
        var controls = UiKit.Button(world, panel, "Controls", "CONTROLS", 260, 34, -150f, SettingsLayout.BackY, () =>
        {
            screen.SetActive(false);
            game.ControlsMenu.Open(() =>
            {
                backFromControls = true;
                screen.SetActive(true);
            });
        });
        var back = UiKit.Button(world, panel, "Back", "BACK", 260, 34, 150f, SettingsLayout.BackY, () => Back(game, pause));
        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = game.bgmSlider;
        // Back from the controls, the focus is on CONTROLS again; any other time the settings open at the top.
        nav.ChooseDefault = () =>
        {
            bool returning = backFromControls;
            backFromControls = false;
            return returning ? controls : null;
        };
        nav.CancelButton = back;
        return screen;
    }

    /// <summary>A column's heading, in the accent's cooler colour so it reads as a title, not a control.</summary>
    public static void Heading(World world, SceneObject panel, string name, string text, float column, float y) =>
        UiKit.Label(world, panel, name + " Heading", text, 26, column, y, 520).Color = UiKit.Cool;

    static void GeneralColumn(World world, SceneObject panel, MainGame game)
    {
        const float x = SettingsLayout.LeftColumn;
        Heading(world, panel, "General", "GENERAL", x, SettingsLayout.HeadingY);
        UiKit.Label(world, panel, "Music Caption", "Music", 22, x - 40f, 224f, 440, UITextAlignment.Left);
        game.bgmSlider = UiKit.Slider(world, panel, "Music", 400, x, 194f, game.SetBGMVolume);
        UiKit.Label(world, panel, "Effects Caption", "Effects", 22, x - 40f, 156f, 440, UITextAlignment.Left);
        game.sfxSlider = UiKit.Slider(world, panel, "Effects", 400, x, 126f, game.SetSFXVolume);
        UiKit.Label(world, panel, "Sensitivity Caption", "Joystick sensitivity", 22, x - 40f, 88f, 440, UITextAlignment.Left);
        game.sensitivitySlider = UiKit.Slider(world, panel, "Sensitivity", 400, x, 58f, game.SetJoystickSensitivity);

        UiKit.Label(world, panel, "Hand Caption", "Thumb controls", 22, x - 40f, 20f, 440, UITextAlignment.Left);
        game.leftToggle = UiKit.Toggle(world, panel, "Left Hand", "Left", SettingsLayout.Slot(x, 0), -16f, HandGroup, on => { if (on) game.SetRightHandUI(false); });
        game.rightToggle = UiKit.Toggle(world, panel, "Right Hand", "Right", SettingsLayout.Slot(x, 1), -16f, HandGroup, on => { if (on) game.SetRightHandUI(true); });
    }

    // For players who find a jolting or flashing screen, or small text, uncomfortable. Each control is first set to the
    // stored value without storing it again.
    static void AccessibilityRows(World world, SceneObject panel, MainGame game)
    {
        const float x = SettingsLayout.LeftColumn;
        var store = game.Preferences;
        Heading(world, panel, "Accessibility", "ACCESSIBILITY", x, -58f);
        LevelRow(world, panel, "Screen Shake", "Screen shake", -92f, ShakeGroup, FeelSettings.Shake(store),
            level => FeelSettings.SetShake(world, store, level));
        LevelRow(world, panel, "Flashes", "Flashes", -160f, FlashGroup, FeelSettings.Flash(store),
            level => FeelSettings.SetFlash(world, store, level));
        bool showingStored = true;
        var largeText = UiKit.Toggle(world, panel, "Large HUD Text", "Large HUD text", SettingsLayout.Slot(x, 0), -240f, 0,
            on => { if (!showingStored) LargeHudTextSetting.Set(world, store, on); }, labelWidth: 400);
        largeText.Set(LargeHudTextSetting.IsOn(store));
        showingStored = false;
    }

    /// <summary>Up and Down keep to the column a control stands in; a row of the other column may lie nearer.</summary>
    static void KeepToColumns(SceneObject panel)
    {
        foreach (var control in panel.GetComponentsInChildren<UIControl>(includeInactive: true))
            control.NavigationColumn = control.Transform.LocalPosition.X < 0f ? 1 : 2;
    }

    /// <summary>Back to where the settings were opened from: the paused game's menu, or the title.</summary>
    static void Back(MainGame game, GamePause pause)
    {
        if (pause.IsInSettings) pause.CloseSettings();
        else game.GoTitle();
    }

    // A caption and a choice box per level under it, named "<row> Off", "<row> Low", "<row> Full".
    static void LevelRow(World world, SceneObject panel, string name, string caption, float y, int group, FeelLevel stored, Action<FeelLevel> choose) =>
        SettingsChoiceRow.Build(world, panel, name, caption, SettingsLayout.LeftColumn, y, group, FeelLevels.Shown, level => level.ShownName(), stored, choose);
}
