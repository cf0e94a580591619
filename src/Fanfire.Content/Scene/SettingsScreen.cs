using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>The settings: music, effects and joystick sensitivity sliders, the hand layout, the screen effects switch, and Back; every change applies and persists at once.</summary>
internal static class SettingsScreen
{
    const int HandGroup = 7;

    public static SceneObject Build(World world, SceneObject root, MainGame game)
    {
        var screen = UiKit.Node(world, "Settings", root, active: false);
        UiKit.Box(world, screen, "Settings Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, screen, "Settings Panel", 560, 560, 0f, 0f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Settings Title", "SETTINGS", 44, 0f, 220f, 500).Color = UiKit.Accent;

        UiKit.Label(world, panel, "Music Caption", "Music", 22, -100f, 150f, 300, UITextAlignment.Left);
        game.bgmSlider = UiKit.Slider(world, panel, "Music", 400, 0f, 118f, game.SetBGMVolume);
        UiKit.Label(world, panel, "Effects Caption", "Effects", 22, -100f, 70f, 300, UITextAlignment.Left);
        game.sfxSlider = UiKit.Slider(world, panel, "Effects", 400, 0f, 38f, game.SetSFXVolume);
        UiKit.Label(world, panel, "Sensitivity Caption", "Joystick sensitivity", 22, -50f, -10f, 400, UITextAlignment.Left);
        game.sensitivitySlider = UiKit.Slider(world, panel, "Sensitivity", 400, 0f, -42f, game.SetJoystickSensitivity);

        UiKit.Label(world, panel, "Hand Caption", "Thumb controls", 22, -70f, -96f, 360, UITextAlignment.Left);
        game.leftToggle = UiKit.Toggle(world, panel, "Left Hand", "Left", -170f, -136f, HandGroup, on => { if (on) game.SetRightHandUI(false); });
        game.rightToggle = UiKit.Toggle(world, panel, "Right Hand", "Right", 40f, -136f, HandGroup, on => { if (on) game.SetRightHandUI(true); });

        // Off for slow machines: the playfield is drawn straight to the window, without glow, ripple or blur.
        bool showingStored = true;
        var effects = UiKit.Toggle(world, panel, "Screen Effects", "Screen effects", -170f, -180f, 0,
            on => { if (!showingStored) ScreenEffectsSetting.Set(world, game.Preferences, on); });
        effects.Set(ScreenEffectsSetting.IsOn(game.Preferences));
        showingStored = false;

        var back = UiKit.Button(world, panel, "Back", "BACK", 260, 54, 0f, -240f, game.GoTitle);
        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = game.bgmSlider;
        nav.CancelButton = back;
        return screen;
    }
}
