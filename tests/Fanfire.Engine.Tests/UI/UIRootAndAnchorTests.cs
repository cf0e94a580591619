/*
 * Checks how a 1280 × 720 canvas is fitted to the window and how widgets are placed, faded,
 * ordered and drawn on it. Canvas coordinates start at the centre with y up, window coordinates at
 * the top left with y down, and UIRoot converts between them. Anchors, final alpha and the draw
 * list are read after a tick, which is when changes to a widget or the window take effect.
 */
using System.Numerics;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIRootAndAnchorTests
{
    // Window size → scale and letterbox offset of a 1280 × 720 canvas.
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1920, 720, 1f, 320f, 0f)]    // wider: bars left and right
    [InlineData(1280, 1024, 1f, 0f, 152f)]   // taller: bars top and bottom
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void Canvas_fits_the_window_with_its_aspect_kept(int w, int h, float scale, float offX, float offY)
    {
        // The scale is the smaller of w / 1280 and h / 720, and the leftover is split evenly. For
        // 640 × 720 that is min(0.5, 1) = 0.5: the canvas is 360 px high, leaving (720 - 360) / 2
        // = 180 above and below.
        var scene = new UITestScene(w, h);
        Assert.Equal(scale, scene.Root.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), scene.Root.LetterboxOffset);
        // Canvas centre is the window centre; canvas top-left is the letterbox offset; round trip is exact.
        Assert.Equal(new Vector2(w / 2f, h / 2f), scene.Root.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(offX, offY), scene.Root.CanvasToScreen(new Vector2(-640, 360)));
        var p = new Vector2(123, -45);
        var back = scene.Root.ScreenToCanvas(scene.Root.CanvasToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Screen_rect_is_top_left_window_pixels()
    {
        var scene = new UITestScene(2560, 1440);
        var w = scene.Add<UIWidget>("w", 100, 50, x: -590, y: 335); // top-left corner at canvas (-640, 360)
        scene.Tick();
        Assert.Equal(new UIRect(0, 0, 200, 100), w.ScreenRect);
        // A canvas rect is given by its lower-left corner, so Y is 335 - 25 = 310, while the
        // window rect above starts at the top left and is doubled by the scale of 2.
        Assert.Equal(new UIRect(-640, 310, 100, 50), w.GetCanvasRect());
    }

    [Fact]
    public void Anchors_follow_a_window_resize_and_a_target_resize()
    {
        var scene = new UITestScene();
        // Pinned 10 px inside the screen's right edge, kept 40 wide.
        var corner = scene.Add<UIWidget>("corner", 40, 40);
        // Only the right edge is anchored, so the widget moves and keeps its width: 640 - 10 - 40
        // = 590. Anchoring both sides, as the band does, sets the width instead.
        corner.RightAnchor = new UIAnchor(null, 1f, -10);
        // Stretched across the whole screen with a 5 px inset at left and right.
        var band = scene.Add<UIWidget>("band", 10, 20);
        band.LeftAnchor = new UIAnchor(null, 0f, 5);
        band.RightAnchor = new UIAnchor(null, 1f, -5);
        // Sits on top of the band, centred on it, and follows the band's size.
        var label = scene.Add<UIWidget>("label", 30, 10);
        label.Pivot = UIPivot.Bottom;
        label.BottomAnchor = new UIAnchor(band, 1f, 2);
        // Both sides hang on the band's centre, 15 px either way, which keeps the label 30 wide
        // however wide the band gets.
        label.LeftAnchor = new UIAnchor(band, 0.5f, -15);
        label.RightAnchor = new UIAnchor(band, 0.5f, 15);

        scene.Tick();
        Assert.Equal(new UIRect(590, -20, 40, 40), corner.GetCanvasRect());
        Assert.Equal(1270, band.Width);
        Assert.Equal(-635f, band.GetCanvasRect().X);
        // The band is 20 high around y = 0, so its top is at 10 and the 2 px gap puts the label's
        // bottom at 12.
        Assert.Equal(new UIRect(-15, 12, 30, 10), label.GetCanvasRect());

        scene.UI.SetScreenSize(1920, 720); // 320 px of bar on each side: the screen is 1920 canvas pixels wide
        // Raises the band's top to 30. The label must reach 32 within the same tick, so it has to
        // be placed from the band's new size.
        band.Height = 60;
        scene.Tick();
        Assert.Equal(new UIRect(910, -20, 40, 40), corner.GetCanvasRect());
        Assert.Equal(1910, band.Width);
        Assert.Equal(new UIRect(-15, 32, 30, 10), label.GetCanvasRect());
    }

    [Fact]
    public void Final_alpha_multiplies_ancestor_widgets_and_reaches_the_draw_colour()
    {
        var scene = new UITestScene();
        var panel = scene.Add<UIWidget>("panel", 100, 100);
        var label = scene.Add<UILabel>("label", 50, 20, parent: panel.SceneObject);
        panel.Alpha = 0.5f;
        label.Alpha = 0.5f;
        scene.Tick();
        Assert.Equal(0.25f, label.FinalAlpha, 4);
        Assert.Equal(0.25f, label.DrawColor.A, 4);
        panel.Alpha = 0f;
        scene.Tick();
        // The label's own alpha is still 0.5; an ancestor at 0 is enough to hide it.
        Assert.False(label.IsVisible);
    }

    [Fact]
    public void Draw_list_orders_by_root_depth_then_widget_depth_and_settles()
    {
        var scene = new UITestScene();
        var high = scene.Add<UIWidget>("high", 10, 10);
        high.Depth = 5;
        // Created after "high" but drawn before it, since its depth is left at the default, below
        // 5.
        var low = scene.Add<UIWidget>("low", 10, 10);
        var overlay = scene.World.CreateObject("overlay").AddComponent<UIRoot>();
        overlay.Depth = 1;
        var top = scene.Add<UIWidget>("top", 10, 10, parent: overlay.SceneObject);
        // Root depth is compared first, so even -100 keeps this widget above those of the other
        // root.
        top.Depth = -100;
        scene.Tick();
        Assert.Equal(new UIWidget[] { low, high, top }, scene.UI.DrawList.ToArray());

        // Three ticks with nothing changed must leave both versions alone; a bump would mean work
        // is redone on idle frames.
        int version = scene.UI.DrawListVersion;
        int labelVersion = low.Version;
        scene.Tick(3);
        Assert.Equal(version, scene.UI.DrawListVersion);
        Assert.Equal(labelVersion, low.Version);
    }

    [Fact]
    public void A_widget_outside_every_root_is_skipped_with_one_warning()
    {
        // Capturing starts before the scene exists and ends with the test, so a warning from any
        // of the three ticks is counted.
        using var log = new Support.LogCapture();
        var scene = new UITestScene();
        var stray = scene.World.CreateObject("stray").AddComponent<UILabel>();
        stray.Text = "lost";
        scene.Tick(3);
        Assert.False(stray.IsVisible);
        Assert.Single(log.Warnings, w => w.Contains("stray"));
        // (640, 360) is the window's centre, where canvas (0, 0) lands, so a stray widget at the
        // origin would be hit if it took part.
        Assert.Null(scene.UI.HitTest(new Vector2(640, 360)));
    }
}
