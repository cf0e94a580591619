/*
 * Walks the focus through a settings screen with keys and gamepad, and checks what the focused
 * control does with them. MakeSettings lays out the controls so that each direction has a
 * predictable neighbour, and ticks once so that the screen has taken the focus before a test
 * starts. TapKey spends one frame on the press and one on the release, while the gamepad test
 * ticks by hand to tell the two apart. The last test adds a second screen and a button outside any
 * screen.
 */
using Fanfire.Engine.Input;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIFocusNavigationTests
{
    sealed class Settings
    {
        public UITestScene Scene = null!;
        public UIScreen Screen = null!;
        public UISlider Volume = null!;
        public UIToggle Left = null!, Right = null!;
        public UIButton Back = null!;
        public int BackClicks;
    }

    // A settings screen: a volume slider on top, two hand toggles side by side below it, a back button at the bottom.
    static Settings MakeSettings()
    {
        // Canvas y grows upward: the slider at 200 is the top row, the toggles at 0 the middle and
        // the button at -250 the bottom.
        var s = new Settings { Scene = new UITestScene() };
        var screenObj = s.Scene.Add<UIWidget>("settings", 1280, 720).SceneObject;
        s.Screen = screenObj.AddComponent<UIScreen>();
        s.Volume = s.Scene.Add<UIWidget>("volume", 300, 30, y: 200, parent: screenObj).SceneObject.AddComponent<UISlider>();
        s.Volume.Value = 0.5f;
        s.Left = s.Scene.Add<UIWidget>("left", 80, 40, x: -100, parent: screenObj).SceneObject.AddComponent<UIToggle>();
        s.Right = s.Scene.Add<UIWidget>("right", 80, 40, x: 100, parent: screenObj).SceneObject.AddComponent<UIToggle>();
        // Sharing a group makes the toggles exclusive: Right starts on, and turning Left on later
        // must turn it off.
        s.Left.Group = s.Right.Group = 7;
        s.Right.Value = true;
        s.Back = s.Scene.Add<UIWidget>("back", 200, 50, y: -250, parent: screenObj).SceneObject.AddComponent<UIButton>();
        s.Back.OnClick += () => s.BackClicks++;
        // Escape and gamepad B click this button wherever the focus is.
        s.Screen.CancelButton = s.Back;
        s.Scene.Tick();
        return s;
    }

    [Fact]
    public void Arrows_walk_the_screen_and_enter_and_escape_act()
    {
        var s = MakeSettings();
        Assert.Same(s.Volume, s.Scene.UI.Focus); // the top-left control takes the focus when the screen shows
        Assert.True(s.Scene.UI.FocusVisible); // and shows it before any key is pressed

        s.Scene.TapKey(Key.Right); // a slider takes left/right itself
        Assert.Equal(0.6f, s.Volume.Value, 4);
        Assert.True(s.Scene.UI.FocusVisible);

        s.Scene.TapKey(Key.Down);
        var firstBelow = s.Scene.UI.Focus;
        // The toggles sit at x = -100 and 100, equally far from the slider at 0, so either may be
        // chosen; pressing Left then ends on the left one from both starts.
        Assert.True(firstBelow == s.Left || firstBelow == s.Right);
        s.Scene.TapKey(Key.Left);
        Assert.Same(s.Left, s.Scene.UI.Focus);
        s.Scene.TapKey(Key.Enter);
        Assert.True(s.Left.Value);
        Assert.False(s.Right.Value);

        s.Scene.TapKey(Key.Down);
        Assert.Same(s.Back, s.Scene.UI.Focus);
        s.Scene.TapKey(Key.Down); // nothing further down: the focus stays
        Assert.Same(s.Back, s.Scene.UI.Focus);
        Assert.Same(s.Back.Widget, s.Scene.UI.FocusRingWidget);

        s.Scene.TapKey(Key.Escape);
        Assert.Equal(1, s.BackClicks);
    }

    [Fact]
    public void Gamepad_d_pad_stick_and_buttons_do_the_same()
    {
        var s = MakeSettings();
        var input = s.Scene.Input;
        // Five frames of held stick would reach the back button if each frame counted as a step;
        // the focus must stop in the toggle row.
        input.SetAxis(GamepadAxis.LeftY, 0.9f); // down, held: one step only
        s.Scene.Tick(5);
        // Centring the stick ends the held direction before the D-pad is tried.
        input.SetAxis(GamepadAxis.LeftY, 0f);
        s.Scene.Tick();
        Assert.True(s.Scene.UI.Focus == s.Left || s.Scene.UI.Focus == s.Right);

        input.PressButton(GamepadButton.DPadDown);
        s.Scene.Tick();
        input.ReleaseButton(GamepadButton.DPadDown);
        Assert.Same(s.Back, s.Scene.UI.Focus);

        input.PressButton(GamepadButton.A);
        s.Scene.Tick();
        // A presses the button without clicking; the click comes with the release below.
        Assert.Equal(0, s.BackClicks);
        input.ReleaseButton(GamepadButton.A);
        s.Scene.Tick();
        Assert.Equal(1, s.BackClicks);

        input.PressButton(GamepadButton.B);
        s.Scene.Tick();
        // B counts on the frame it goes down, without waiting for a release, unlike A.
        Assert.Equal(2, s.BackClicks);
    }

    [Fact]
    public void A_screen_coming_on_top_takes_the_focus_and_hud_controls_are_left_to_the_pointer()
    {
        var s = MakeSettings();
        // Has no UIScreen above it. At (500, -300) it lies to the right of and below the back
        // button, so it would be a natural next stop for the arrows if they could reach it.
        var hud = s.Scene.Add<UIWidget>("fire", 100, 100, x: 500, y: -300).SceneObject.AddComponent<UIButton>();
        var dialog = s.Scene.Add<UIWidget>("dialog", 400, 200, y: 500);
        var dialogScreen = dialog.SceneObject.AddComponent<UIScreen>();
        var ok = s.Scene.Add<UIWidget>("ok", 100, 40, parent: dialog.SceneObject).SceneObject.AddComponent<UIButton>();
        dialogScreen.DefaultSelection = ok;
        s.Scene.Tick();
        Assert.Same(ok, s.Scene.UI.Focus);

        dialog.SceneObject.SetActive(false);
        s.Scene.Tick();
        // With the dialog gone, the focus returns to the screen underneath and to its slider.
        Assert.Same(s.Volume, s.Scene.UI.Focus);

        // Six steps are more than the three rows need, so the walk ends against the bottom edge
        // and then pushes right, toward the HUD button.
        for (int i = 0; i < 6; i++) s.Scene.TapKey(Key.Down);
        for (int i = 0; i < 6; i++) s.Scene.TapKey(Key.Right);
        Assert.NotSame(hud, s.Scene.UI.Focus);
    }
}
