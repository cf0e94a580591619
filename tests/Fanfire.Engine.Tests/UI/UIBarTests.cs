/*
 * Checks how a bar's value drives its foreground width and its OnChange event, for plain progress
 * bars and for sliders moved by the pointer. MakeBar builds a 200-wide bar centred on the canvas
 * with a child widget as foreground, and the tests then set the value or script the pointer.
 * Pointer and anchor effects are read only after a tick, while a value set from code shows at
 * once.
 */
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIBarTests
{
    static (UITestScene scene, UIProgressBar bar, UIWidget fill) MakeBar<T>() where T : UIProgressBar, new()
    {
        var scene = new UITestScene();
        var back = scene.Add<UIWidget>("bar", 200, 20);
        var fill = scene.Add<UIWidget>("fill", 200, 20, x: -100, parent: back.SceneObject);
        // With the pivot at its left edge, x = -100 puts the fill's left edge on the bar's left
        // edge, so a narrower fill shrinks toward the left.
        fill.Pivot = UIPivot.Left;
        var bar = back.SceneObject.AddComponent<T>();
        bar.Foreground = fill;
        return (scene, bar, fill);
    }

    // Set value → stored value and foreground width (of 200).
    [Theory]
    [InlineData(0.25f, 0.25f, 50)]
    [InlineData(-0.5f, 0f, 0)]
    [InlineData(1.5f, 1f, 200)]
    [InlineData(float.NaN, 0f, 0)]
    [InlineData(float.PositiveInfinity, 1f, 200)]
    public void Progress_bar_clamps_its_value_and_sizes_the_foreground(float set, float expected, int width)
    {
        var (_, bar, fill) = MakeBar<UIProgressBar>();
        bar.Value = set;
        Assert.Equal(expected, bar.Value);
        Assert.Equal(width, fill.Width);
    }

    [Fact]
    public void Progress_bar_tells_every_change_once_and_nothing_for_the_same_value()
    {
        var (_, bar, _) = MakeBar<UIProgressBar>();
        var heard = new List<float>();
        bar.OnChange += heard.Add;
        bar.Value = 0.5f;
        bar.Value = 0.5f;
        // Stored and reported as 1, which is why setting 1 next counts as the same value and stays
        // silent.
        bar.Value = 7f;
        bar.Value = 1f; // already clamped to 1
        bar.SetValue(0f);
        Assert.Equal(new[] { 0.5f, 1f, 0f }, heard);
    }

    [Fact]
    public void Slider_press_jumps_to_the_pointer_and_drag_follows_it()
    {
        var (scene, bar, fill) = MakeBar<UISlider>();
        var heard = new List<float>();
        bar.OnChange += heard.Add;
        scene.Tick();

        scene.PointerDown(-50, 0); // a quarter along the 200-wide bar centred on 0
        scene.Tick();
        Assert.Equal(0.25f, bar.Value, 4);
        Assert.True(scene.UI.PointerConsumed);

        scene.PointerMove(50, 30); // dragging off the bar vertically still follows x
        scene.Tick();
        // (50 + 100) / 200 = 0.75, and 0.75 × 200 gives the 150 px foreground.
        Assert.Equal(0.75f, bar.Value, 4);
        Assert.Equal(150, fill.Width);

        scene.PointerMove(400, 0);
        scene.Tick();
        scene.PointerUp();
        scene.Tick();
        Assert.Equal(1f, bar.Value);
        // One change each for 0.25, 0.75 and the clamped 1; the release adds none.
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void Foreground_follows_a_bar_that_is_resized_by_its_anchors()
    {
        var (scene, bar, fill) = MakeBar<UIProgressBar>();
        bar.Value = 0.5f;
        bar.Widget!.LeftAnchor = new UIAnchor(null, 0f, 0);
        bar.Widget.RightAnchor = new UIAnchor(null, 0.5f, 0); // the left half of the screen: 640 wide
        scene.Tick();
        Assert.Equal(320, fill.Width);
    }
}
