/*
 * Assembles the joystick's widgets and wires them to the controller it returns. A drag on the
 * touch area passes through UIDragScrollView to the scroll view, and the controller listens to the
 * two scroll bars' changes and to the view's drag start and finish. The root node is built
 * inactive, so the stick stays unseen until something activates it.
 */
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>
/// The on-screen joystick: a touch area that forwards drags to a 100 × 100 panel over 200 × 200 content (the content
/// moves 50 px each way), two hidden scroll bars, a centre and a knob. The game sizes the area from the sensitivity.
/// </summary>
internal static class JoystickBuilder
{
    /// <summary>
    /// HudScreen copies this pair into the game's minJoystickSize and maxJoystickSize; Build itself
    /// does not read them.
    /// </summary>
    public const float MinMargin = 40f;
    public const float MaxMargin = 150f;

    public static TouchJoystickController Build(World world, SceneObject parent, float x, float y)
    {
        var obj = UiKit.Node(world, "Joystick", parent, x, y, active: false);
        var area = UiKit.Box(world, obj, "Joystick Area", 200, 200, 0f, 0f, new Color(1f, 1f, 1f, 0.05f), 2);
        var ring = UiKit.Widget<UITexture>(world, obj, "Joystick Ring", 120, 120, 0f, 0f, 3);
        ring.Texture = SceneTextures.Ring();
        ring.Color = UiKit.Soft.WithAlpha(0.7f);
        var panel = UiKit.Widget<UIWidget>(world, area.SceneObject, "Joystick Panel", 100, 100, 0f, 0f);
        var content = UiKit.Widget<UIWidget>(world, panel.SceneObject, "Joystick Content", 200, 200, 0f, 0f);
        var horizontal = UiKit.Widget<UIWidget>(world, obj, "Joystick X", 100, 6, 0f, -80f).SceneObject.AddComponent<UIScrollBar>();
        var vertical = UiKit.Widget<UIWidget>(world, obj, "Joystick Y", 6, 100, 80f, 0f).SceneObject.AddComponent<UIScrollBar>();
        var centre = UiKit.Widget<UIWidget>(world, obj, "Joystick Centre", 10, 10, 0f, 0f);
        // The knob hangs under the centre, so its local position is its offset from the middle of
        // the stick.
        var knob = UiKit.Widget<UITexture>(world, centre.SceneObject, "Joystick Knob", 56, 56, 0f, 0f, 4);
        knob.Texture = SceneTextures.Disc();
        knob.Color = UiKit.Accent;

        var view = panel.SceneObject.AddComponent<UIScrollView>();
        view.Content = content;
        view.HorizontalScrollBar = horizontal;
        view.VerticalScrollBar = vertical;
        area.SceneObject.AddComponent<UIDragScrollView>().ScrollView = view;
        // Half the travel on each axis rests the content in the middle, leaving equal room both
        // ways. The joystick's handlers are attached further down, after this centring.
        view.SetDragAmount(0.5f, 0.5f);

        var joystick = obj.AddComponent(new TouchJoystickController
        {
            scrollView = view,
            joystickArea = area,
            rootGO = centre,
            indicatorGO = knob,
        });
        horizontal.OnChange += joystick.OnValueChangedX;
        vertical.OnChange += joystick.OnValueChangedY;
        view.OnDragStarted += joystick.BeginDrag;
        view.OnDragFinished += joystick.EndDrag;
        return joystick;
    }
}
