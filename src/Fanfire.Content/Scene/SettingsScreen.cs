using System.Globalization;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The settings: music, effects and joystick sensitivity sliders, the hand layout, the frame rate, the screen effects
/// and smooth edges switches, and Back; every change persists at once and applies at once, except smooth edges,
/// which the window takes when it opens.
/// </summary>
internal static class SettingsScreen
{
    const int HandGroup = 7;
    const int FrameRateGroup = 8;

    public static SceneObject Build(World world, SceneObject root, MainGame game)
    {
        var screen = UiKit.Node(world, "Settings", root, active: false);
        UiKit.Box(world, screen, "Settings Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, screen, "Settings Panel", 560, 660, 0f, 0f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Settings Title", "SETTINGS", 44, 0f, 275f, 500).Color = UiKit.Accent;

        UiKit.Label(world, panel, "Music Caption", "Music", 22, -100f, 215f, 300, UITextAlignment.Left);
        game.bgmSlider = UiKit.Slider(world, panel, "Music", 400, 0f, 185f, game.SetBGMVolume);
        UiKit.Label(world, panel, "Effects Caption", "Effects", 22, -100f, 145f, 300, UITextAlignment.Left);
        game.sfxSlider = UiKit.Slider(world, panel, "Effects", 400, 0f, 115f, game.SetSFXVolume);
        UiKit.Label(world, panel, "Sensitivity Caption", "Joystick sensitivity", 22, -50f, 75f, 400, UITextAlignment.Left);
        game.sensitivitySlider = UiKit.Slider(world, panel, "Sensitivity", 400, 0f, 45f, game.SetJoystickSensitivity);

        UiKit.Label(world, panel, "Hand Caption", "Thumb controls", 22, -70f, 0f, 360, UITextAlignment.Left);
        game.leftToggle = UiKit.Toggle(world, panel, "Left Hand", "Left", -170f, -38f, HandGroup, on => { if (on) game.SetRightHandUI(false); });
        game.rightToggle = UiKit.Toggle(world, panel, "Right Hand", "Right", 40f, -38f, HandGroup, on => { if (on) game.SetRightHandUI(true); });

        DisplayControls(world, panel, game.Preferences);

        var back = UiKit.Button(world, panel, "Back", "BACK", 260, 54, 0f, -275f, game.GoTitle);
        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = game.bgmSlider;
        nav.CancelButton = back;
        return screen;
    }

    // The frame-rate choices, the screen effects and smooth edges. Each control is first set to the stored value
    // without storing it again; from then on a change applies and persists at once.
    static void DisplayControls(World world, SceneObject panel, PreferencesStore store)
    {
        bool showingStored = true;
        var target = FrameRateSetting.Target(world, store);
        UiKit.Label(world, panel, "Frame Rate Caption", $"Frame rate (display {target.DisplayRefreshHz} Hz)", 22, -50f, -80f, 400, UITextAlignment.Left);
        float x = -200f;
        foreach (int choice in FrameRateSetting.Choices)
        {
            string text = choice == FrameRateSetting.Unlimited ? "Unlimited" : choice.ToString(CultureInfo.InvariantCulture);
            var toggle = UiKit.Toggle(world, panel, $"Frame Rate {text}", text, x, -118f, FrameRateGroup,
                on => { if (on && !showingStored) FrameRateSetting.Set(world, store, choice); });
            toggle.Set(choice == target.Choice);
            x += 110f;
        }

        // Off for slow machines: the playfield is drawn straight to the window, without glow, ripple or blur.
        var effects = UiKit.Toggle(world, panel, "Screen Effects", "Screen effects", -170f, -168f, 0,
            on => { if (!showingStored) ScreenEffectsSetting.Set(world, store, on); });
        effects.Set(ScreenEffectsSetting.IsOn(store));
        var msaa = UiKit.Toggle(world, panel, "Smooth Edges", "Smooth edges", 40f, -168f, 0,
            on => { if (!showingStored) MsaaSetting.Set(store, on); });
        msaa.Set(MsaaSetting.IsOn(store));
        UiKit.Label(world, panel, "Smooth Edges Note", "Smooth edges (4x MSAA) take effect at the next start", 18, 0f, -205f, 500).Color = UiKit.Soft;
        showingStored = false;
    }
}
