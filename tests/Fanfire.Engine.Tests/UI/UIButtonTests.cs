/*
 * Drives a button by pointer, keyboard and deactivation, and checks the order of the events it
 * raises. MakeButton wires the button's own click and the listener's press, release and click into
 * one Probe journal, so a single list shows how the two components interleave. Input calls only
 * queue up state; the journal and the pressed flags change when the scene ticks. PointerWatcher
 * stands in for game code that asks whether the UI has taken the pointer.
 */
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// Shared by the callbacks and the test body: handlers append to Journal in the order they run,
    /// so comparing it checks both which events came and their sequence.
    /// </summary>
    sealed class Probe
    {
        public readonly List<string> Journal = new();
        public UIButton Button = null!;
        public UIEventListener Listener = null!;
    }

    static (UITestScene, Probe) MakeButton()
    {
        var scene = new UITestScene();
        var p = new Probe();
        var w = scene.Add<UISprite>("button", 100, 40);
        // A label above the button takes no pointer: presses fall through to the button.
        var label = scene.Add<UILabel>("caption", 100, 40, parent: w.SceneObject);
        label.Depth = 1;
        p.Button = w.SceneObject.AddComponent<UIButton>();
        p.Listener = UIEventListener.Get(w.SceneObject);
        p.Listener.OnPress = (SceneObject _, bool pressed) => p.Journal.Add(pressed ? "press" : "release");
        p.Listener.OnClick = _ => p.Journal.Add("listener-click");
        p.Button.OnClick += () => p.Journal.Add("click");
        // Ticks once before any input, so a test's first scripted press meets a scene that has
        // already run a frame.
        scene.Tick();
        return (scene, p);
    }

    // Where the pointer is released (canvas), and what the button hears.
    [Theory]
    [InlineData(10f, 5f, "press,release,click,listener-click")]
    [InlineData(300f, 0f, "press,release")]   // dragged off: no click
    public void Press_release_and_click_carry_the_pressed_flag(float releaseX, float releaseY, string expected)
    {
        var (scene, p) = MakeButton();
        scene.PointerDown(0, 0);
        scene.Tick();
        Assert.True(p.Listener.IsPressed);
        Assert.True(p.Button.IsPressed);
        scene.PointerMove(releaseX, releaseY);
        scene.Tick();
        scene.PointerUp();
        scene.Tick();
        // The release is told wherever the pointer ends up, since it closes the press; only a
        // release over the button adds the two clicks, the button's own before the listener's.
        Assert.Equal(expected, string.Join(",", p.Journal));
        Assert.False(p.Listener.IsPressed);
    }

    [Fact]
    public void A_press_on_the_button_is_consumed_while_held_and_one_beside_it_is_not()
    {
        var (scene, p) = MakeButton();
        var consumed = new List<bool>();
        var game = scene.World.CreateObject("game").AddComponent<PointerWatcher>();
        game.Log = consumed;

        scene.PointerDown(0, 0);
        scene.Tick();
        scene.PointerMove(500, 300); // held, off the button: still the button's press
        scene.Tick();
        scene.PointerUp();
        scene.Tick();
        // A fresh press at x = 300 lies outside the button, which reaches only to x = 50, so the
        // fourth entry is false.
        scene.PointerDown(300, 0);
        scene.Tick();
        Assert.Equal(new[] { true, true, true, false }, consumed);
        Assert.DoesNotContain(p.Journal, j => j.Contains("click"));
    }

    [Fact]
    public void A_tap_within_one_frame_still_presses_releases_and_clicks()
    {
        var (scene, p) = MakeButton();
        scene.PointerDown(0, 0);
        // Down and up both arrive before the tick, so the pointer is already up when the frame
        // runs; the press must still be seen.
        scene.PointerUp();
        scene.Tick();
        Assert.Equal(new[] { "press", "release", "click", "listener-click" }, p.Journal);
    }

    [Fact]
    public void Focused_button_presses_on_enter_down_and_clicks_on_release()
    {
        var (scene, p) = MakeButton();
        // Focus is set directly because this scene has no UIScreen to choose a control.
        scene.UI.SetFocus(p.Button, visible: true);
        scene.Input.Press(Key.Enter);
        scene.Tick();
        Assert.Equal(new[] { "press" }, p.Journal);
        Assert.True(p.Listener.IsPressed); // hold-to-fire works from the keyboard
        scene.Input.Release(Key.Enter);
        scene.Tick();
        Assert.Equal(new[] { "press", "release", "click", "listener-click" }, p.Journal);
        Assert.Same(p.Button.Widget, scene.UI.FocusRingWidget);
    }

    [Fact]
    public void Deactivating_a_held_button_ends_the_press_without_a_click()
    {
        var (scene, p) = MakeButton();
        scene.PointerDown(0, 0);
        scene.Tick();
        // Deactivation comes before the pointer goes up, so the button hears neither release nor
        // click, yet the pressed state must still be cleared in both the listener and the UI
        // system.
        p.Button.SceneObject.SetActive(false);
        scene.PointerUp();
        scene.Tick();
        Assert.Equal(new[] { "press" }, p.Journal);
        Assert.False(p.Listener.IsPressed);
        Assert.Null(scene.UI.PressedWidget);
    }

    sealed class PointerWatcher : Behaviour
    {
        public List<bool> Log = null!;
        protected override void OnFrame()
        {
            // The release frame is logged as well as the held ones, which gives the third true in
            // the test above; frames with an idle pointer add nothing.
            if (World.Input.IsPointerDown || World.Input.WasPointerReleased)
                Log.Add(World.GetSystem<UISystem>().PointerConsumed);
        }
    }
}
