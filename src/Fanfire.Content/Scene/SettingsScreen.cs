using System.Globalization;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The settings: music, effects and joystick sensitivity sliders, the hand layout, the frame rate and vsync, the screen effects
/// and smooth edges switches, the screen shake and flashes levels, Controls (the controls screen in their place), and Back (to the title, or to the pause menu when opened from it); every change persists at once and applies at once, except smooth edges,
/// which the window takes when it opens.
/// </summary>
internal static class SettingsScreen
{
    const int HandGroup = 7;
    const int FrameRateGroup = 8;
    const int ShakeGroup = 9;
    const int FlashGroup = 10;
    /// <summary>Above the HUD, which shows under the settings opened from the pause; below the pause menu.</summary>
    const int RootDepth = 40;

    public static SceneObject Build(World world, MainGame game, GamePause pause)
    {
        var screen = UiKit.MenuScreen(world, "Settings", RootDepth, 560, 716, out var panel);
        UiKit.Label(world, panel, "Settings Title", "SETTINGS", 44, 0f, 298f, 500).Color = UiKit.Accent;

        UiKit.Label(world, panel, "Music Caption", "Music", 22, -100f, 228f, 300, UITextAlignment.Left);
        game.bgmSlider = UiKit.Slider(world, panel, "Music", 400, 0f, 198f, game.SetBGMVolume);
        UiKit.Label(world, panel, "Effects Caption", "Effects", 22, -100f, 158f, 300, UITextAlignment.Left);
        game.sfxSlider = UiKit.Slider(world, panel, "Effects", 400, 0f, 128f, game.SetSFXVolume);
        UiKit.Label(world, panel, "Sensitivity Caption", "Joystick sensitivity", 22, -50f, 88f, 400, UITextAlignment.Left);
        game.sensitivitySlider = UiKit.Slider(world, panel, "Sensitivity", 400, 0f, 58f, game.SetJoystickSensitivity);

        UiKit.Label(world, panel, "Hand Caption", "Thumb controls", 22, -70f, 16f, 360, UITextAlignment.Left);
        game.leftToggle = UiKit.Toggle(world, panel, "Left Hand", "Left", -170f, -20f, HandGroup, on => { if (on) game.SetRightHandUI(false); });
        game.rightToggle = UiKit.Toggle(world, panel, "Right Hand", "Right", 40f, -20f, HandGroup, on => { if (on) game.SetRightHandUI(true); });

        DisplayControls(world, panel, game.Preferences);
        AssistControls.BuildBeside(world, screen, game);

        bool backFromControls = false;
        var controls = UiKit.Button(world, panel, "Controls", "CONTROLS", 240, 34, -135f, -340f, () =>
        {
            screen.SetActive(false);
            game.ControlsMenu.Open(() =>
            {
                backFromControls = true;
                screen.SetActive(true);
            });
        });
        var back = UiKit.Button(world, panel, "Back", "BACK", 240, 34, 135f, -340f, () => Back(game, pause));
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

    /// <summary>Back to where the settings were opened from: the paused game's menu, or the title.</summary>
    static void Back(MainGame game, GamePause pause)
    {
        if (pause.IsInSettings) pause.CloseSettings();
        else game.GoTitle();
    }

    // The frame-rate choices, vsync, the screen effects and smooth edges. Each control is first set to the stored value
    // without storing it again; from then on a change applies and persists at once.
    static void DisplayControls(World world, SceneObject panel, PreferencesStore store)
    {
        bool showingStored = true;
        var target = FrameRateSetting.Target(world, store);
        UiKit.Label(world, panel, "Frame Rate Caption", $"Frame rate (display {target.DisplayRefreshHz} Hz)", 22, -50f, -62f, 400, UITextAlignment.Left);
        // Two to a row, in the hand toggles' columns, so Up and Down keep to a column.
        var choices = FrameRateSetting.Choices;
        for (int i = 0; i < choices.Length; i++)
        {
            int choice = choices[i];
            string text = choice == FrameRateSetting.Unlimited ? "Unlimited" : choice.ToString(CultureInfo.InvariantCulture);
            var toggle = UiKit.Toggle(world, panel, $"Frame Rate {text}", text, i % 2 == 0 ? -170f : 40f, -98f - 38f * (i / 2), FrameRateGroup,
                on => { if (on && !showingStored) FrameRateSetting.Set(world, store, choice); });
            toggle.Set(choice == target.Choice);
        }
        // Under the rates it paces; off, a capped rate is held by timing alone.
        var vsync = UiKit.Toggle(world, panel, "VSync", "VSync", -170f, -174f, 0,
            on => { if (!showingStored) VsyncSetting.Set(world, store, on); });
        vsync.Set(VsyncSetting.IsOn(store));
        var largeText = UiKit.Toggle(world, panel, "Large HUD Text", "Large HUD text", 40f, -174f, 0,
            on => { if (!showingStored) LargeHudTextSetting.Set(world, store, on); });
        largeText.Set(LargeHudTextSetting.IsOn(store));

        // Off for slow machines: the playfield is drawn straight to the window, without glow, ripple or blur.
        var effects = UiKit.Toggle(world, panel, "Screen Effects", "Screen effects", -170f, -214f, 0,
            on => { if (!showingStored) ScreenEffectsSetting.Set(world, store, on); });
        effects.Set(ScreenEffectsSetting.IsOn(store));
        var msaa = UiKit.Toggle(world, panel, "Smooth Edges", "Smooth edges", 40f, -214f, 0,
            on => { if (!showingStored) MsaaSetting.Set(store, on); });
        msaa.Set(MsaaSetting.IsOn(store));
        UiKit.Label(world, panel, "Smooth Edges Note", "Smooth edges (4x MSAA) take effect at the next start", 16, 0f, -238f, 500).Color = UiKit.Soft;

        // For players who find a jolting or flashing screen uncomfortable: low keeps the cue at a gentler strength.
        LevelRow(world, panel, "Screen Shake", "Screen shake", -264f, ShakeGroup, FeelSettings.Shake(store),
            level => { if (!showingStored) FeelSettings.SetShake(world, store, level); });
        LevelRow(world, panel, "Flashes", "Flashes", -302f, FlashGroup, FeelSettings.Flash(store),
            level => { if (!showingStored) FeelSettings.SetFlash(world, store, level); });
        showingStored = false;
    }

    // A caption over the left column and one small choice box per level, named "<row> Off", "<row> Low", "<row> Full";
    // off sits in the right column so Up and Down keep to it, and the other two stand beside it.
    static void LevelRow(World world, SceneObject panel, string name, string caption, float y, int group, FeelLevel stored, Action<FeelLevel> choose)
    {
        UiKit.Label(world, panel, name + " Caption", caption, 22, -85f, y, 200, UITextAlignment.Left);
        var levels = FeelLevels.Shown;
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            var toggle = UiKit.Toggle(world, panel, $"{name} {level.ShownName()}", level.ShownName(), 40f + 88f * i, y, group,
                on => { if (on) choose(level); });
            toggle.Set(level == stored);
        }
    }
}
