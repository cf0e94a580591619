/*
 * Drags a scroll view by pointer and checks the two scroll bars that report and control its
 * position. MakeStick connects the parts: drags on the outer area are forwarded to the view, the
 * view moves the content and sets the bars, and setting a bar moves the content back. The journal
 * collects bar changes and drag start and end in the order they happen. Both bars rest at 0.5,
 * which is the centred content.
 */
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIScrollViewTests
{
    sealed class Stick
    {
        public UITestScene Scene = null!;
        public UIScrollView View = null!;
        public UIWidget Content = null!;
        public UIScrollBar H = null!, V = null!;
        public readonly List<string> Journal = new();
    }

    // A joystick's parts: a 200 × 200 panel over 400 × 400 content, so the content moves 100 px each way from rest,
    // and a larger touch area that forwards its drags to the panel.
    static Stick MakeStick()
    {
        var s = new Stick { Scene = new UITestScene() };
        var area = s.Scene.Add<UIWidget>("area", 600, 600);
        var panel = s.Scene.Add<UIWidget>("panel", 200, 200, parent: area.SceneObject);
        s.Content = s.Scene.Add<UIWidget>("content", 400, 400, parent: panel.SceneObject);
        s.H = s.Scene.Add<UIWidget>("h", 100, 10, y: -300).SceneObject.AddComponent<UIScrollBar>();
        s.V = s.Scene.Add<UIWidget>("v", 10, 100, x: 400).SceneObject.AddComponent<UIScrollBar>();
        s.View = panel.SceneObject.AddComponent<UIScrollView>();
        s.View.Content = s.Content;
        s.View.HorizontalScrollBar = s.H;
        s.View.VerticalScrollBar = s.V;
        area.SceneObject.AddComponent<UIDragScrollView>().ScrollView = s.View;
        // Centres the content before the handlers are attached, so the journal starts empty.
        s.View.SetDragAmount(0.5f, 0.5f);
        s.H.OnChange += v => s.Journal.Add($"h{v}");
        s.V.OnChange += v => s.Journal.Add($"v{v}");
        s.View.OnDragStarted += () => s.Journal.Add("start");
        s.View.OnDragFinished += () => s.Journal.Add("end");
        s.Scene.Tick();
        return s;
    }

    // Where the pointer is dragged from the press at (250, 250) of the touch area (canvas delta), expected bars.
    [Theory]
    [InlineData(50f, 50f, 0.25f, 0.75f)]      // right and up: horizontal toward 0, vertical toward 1
    [InlineData(-50f, -25f, 0.75f, 0.375f)]
    [InlineData(500f, -500f, 0f, 0f)]         // clamped at the ends of the range
    [InlineData(0f, 30f, 0.5f, 0.65f)]
    public void Dragging_the_content_moves_both_bars_away_from_the_middle(float dx, float dy, float h, float v)
    {
        var s = MakeStick();
        Assert.Equal(0.5f, s.H.Value);
        Assert.Equal(0.5f, s.V.Value);

        s.Scene.PointerDown(250, 250); // on the touch area, outside the panel
        s.Scene.Tick();
        // The drag is made in two moves over two frames, so the result must come from the total
        // movement rather than from the last step.
        s.Scene.PointerMove(250 + dx / 2, 250 + dy / 2);
        s.Scene.Tick();
        s.Scene.PointerMove(250 + dx, 250 + dy);
        s.Scene.Tick();
        Assert.True(s.View.IsDragging);
        // The content exceeds the panel by 400 - 200 = 200 px, so a bar moves by delta / 200.
        // Dragging 50 right gives 0.5 - 0.25 = 0.25 and 50 up gives 0.5 + 0.25 = 0.75; 500 runs
        // past the end and stops at 0.
        Assert.Equal(h, s.H.Value, 4);
        Assert.Equal(v, s.V.Value, 4);
        // The start must be told before the first bar change, so a listener can prepare for the
        // drag.
        Assert.Equal("start", s.Journal[0]);

        s.Scene.PointerUp();
        s.Scene.Tick();
        Assert.Equal("end", s.Journal[^1]);
        Assert.False(s.View.IsDragging);
    }

    [Fact]
    public void Setting_the_bars_to_the_middle_from_code_re_centres_the_content_and_is_told()
    {
        var s = MakeStick();
        s.Scene.PointerDown(0, 0);
        s.Scene.Tick();
        s.Scene.PointerMove(50, -50);
        s.Scene.Tick();
        s.Scene.PointerUp();
        s.Scene.Tick();
        // Right and down both lower their bars: 0.5 - 50 / 200 = 0.25.
        Assert.Equal(new[] { "start", "h0.25", "v0.25", "end" }, s.Journal);

        // What a joystick does when the drag ends.
        s.H.Value = 0.5f;
        s.V.SetValue(0.5f);
        // The content moves as soon as the bars are set, with no tick in between.
        Assert.Equal(new UIRect(-200, -200, 400, 400), s.Content.GetCanvasRect());
        // Skips the four entries of the drag; both the Value setter and SetValue raise OnChange.
        Assert.Equal(new[] { "h0.5", "v0.5" }, s.Journal.Skip(4));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.View.GetDragAmount());
    }

    [Fact]
    public void A_press_without_movement_starts_no_drag_and_deactivation_ends_one_silently()
    {
        var s = MakeStick();
        s.Scene.PointerDown(0, 0);
        // Held still for three frames: without movement neither a start nor an end is told.
        s.Scene.Tick(3);
        s.Scene.PointerUp();
        s.Scene.Tick();
        Assert.Empty(s.Journal);

        s.Scene.PointerDown(0, 0);
        s.Scene.Tick();
        s.Scene.PointerMove(10, 0);
        s.Scene.Tick();
        // The view goes inactive while the pointer is still down, so the later release finds no
        // drag to finish.
        s.View.SceneObject.SetActive(false);
        s.Scene.PointerUp();
        s.Scene.Tick();
        Assert.False(s.View.IsDragging);
        Assert.DoesNotContain("end", s.Journal);
    }
}
