/*
 * Builds the on-screen joystick's widgets in a world the caller owns and exposes them, so tests
 * can touch the area and read the controller and knob. The constructor does all the work. A drag
 * on Area moves the content of View, the scroll bars follow, and their change events carry the
 * values on to Joystick.
 */
using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Game.Tests.Input;

/// <summary>
/// A joystick built the way its template is: a 600 × 600 touch area that forwards drags to a 200 × 200 panel over
/// 400 × 400 content (so the content moves 100 px each way), two scroll bars, a centre widget and an 80 × 80 knob
/// under it; the bars' changes and the drag start and end are connected to the controller.
/// </summary>
public sealed class JoystickRig
{
    public JoystickRig(World world)
    {
        World = world;
        var ui = world.GetSystem<UISystem>();
        // Fixes the screen size that Screen relies on when it turns canvas points into touch
        // positions.
        ui.SetScreenSize(1280, 720);
        Root = world.CreateObject("UI Root").AddComponent<UIRoot>();

        var obj = world.CreateObject("Joystick", parent: Root.Transform);
        Area = Widget<UIWidget>("Area", 600, 600, obj);
        var panel = Widget<UIWidget>("Panel", 200, 200, Area.SceneObject);
        var content = Widget<UIWidget>("Content", 400, 400, panel.SceneObject);
        Horizontal = Widget<UIWidget>("H", 100, 10, obj, y: -320).SceneObject.AddComponent<UIScrollBar>();
        Vertical = Widget<UIWidget>("V", 10, 100, obj, x: 320).SceneObject.AddComponent<UIScrollBar>();
        // Centre is off the joystick's origin and the knob off Centre, putting the knob at (35,
        // 37) from the joystick object. Code that mixes up the two parents, or fails to bring the
        // knob back, then gives a visibly different position.
        Centre = Widget<UIWidget>("Centre", 10, 10, obj, x: 5, y: 7);
        Knob = Widget<UIWidget>("Knob", 80, 80, Centre.SceneObject);
        Knob.Transform.LocalPosition = new Vector3(30f, 30f, 0f);

        View = panel.SceneObject.AddComponent<UIScrollView>();
        View.Content = content;
        View.HorizontalScrollBar = Horizontal;
        View.VerticalScrollBar = Vertical;
        Area.SceneObject.AddComponent<UIDragScrollView>().ScrollView = View;
        // Centres the content, with half of its 200 px of travel on either side. The controller is
        // not connected yet, so it gets no change event from this.
        View.SetDragAmount(0.5f, 0.5f);

        // The references are filled in before the component is added, so it never sits on the
        // object without them.
        Joystick = obj.AddComponent(new TouchJoystickController
        {
            scrollView = View,
            joystickArea = Area,
            rootGO = Centre,
            indicatorGO = Knob,
        });
        Horizontal.OnChange += Joystick.OnValueChangedX;
        Vertical.OnChange += Joystick.OnValueChangedY;
        View.OnDragStarted += Joystick.BeginDrag;
        View.OnDragFinished += Joystick.EndDrag;
    }

    public World World { get; }
    public UIRoot Root { get; }
    public UIWidget Area { get; }
    public UIWidget Centre { get; }
    public UIWidget Knob { get; }
    public UIScrollView View { get; }
    public UIScrollBar Horizontal { get; }
    public UIScrollBar Vertical { get; }
    public TouchJoystickController Joystick { get; }

    public Vector2 Screen(float canvasX, float canvasY) => Root.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>
    /// The offset is local to the parent, which is why the knob moves along with Centre.
    /// </summary>
    T Widget<T>(string name, int width, int height, SceneObject parent, float x = 0f, float y = 0f) where T : UIWidget, new()
    {
        var obj = World.CreateObject(name, parent: parent.Transform);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = obj.AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        return widget;
    }
}
