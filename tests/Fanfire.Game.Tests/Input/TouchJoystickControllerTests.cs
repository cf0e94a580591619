/*
 * Checks the on-screen joystick, whose controller turns the values of two scroll bars into a
 * direction vector and a knob position. Both bars rest at 0.5; x is (0.5 − h) × 2 and y is (v −
 * 0.5) × 2, so the horizontal bar runs against x. A touch has to begin before bar changes count,
 * and the end of a drag puts vector, bars and knob back to rest. The tests call the controller
 * directly, set a bar, or drag with a scripted pointer.
 */
using System.Numerics;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Input;

public class TouchJoystickControllerTests
{
    /// <summary>
    /// Knob offsets in the table are multiples of this size, so 0.45 means 36 units.
    /// </summary>
    const float Knob = 80f;

    // Bar values during a touch -> vector and knob (in knob sizes).
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.5f, 0.5f, 0.45f, 0.45f)]
    [InlineData(0f, 0.5f, 1f, 0f, 0.9f, 0f)]          // horizontal 0 is full right
    [InlineData(0.5f, 0f, 0f, -1f, 0f, -0.9f)]        // vertical 0 is full down
    [InlineData(0f, 1f, 1f, 1f, 0.636396f, 0.636396f)] // the vector reaches √2; the knob stays on the 0.9 circle
    public void Bar_values_map_to_the_vector_and_the_knob(float h, float v, float x, float y, float kx, float ky)
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        // Without a touch in progress the two calls below would be ignored.
        rig.Joystick.BeginDrag();
        rig.Joystick.OnValueChangedX(h);
        rig.Joystick.OnValueChangedY(v);

        Assert.Equal(x, rig.Joystick.GetTouchPosition.X, 5);
        Assert.Equal(y, rig.Joystick.GetTouchPosition.Y, 5);
        // The knob moves 0.9 knob sizes for a vector of length 1. At (1, 1) it is held to that
        // circle, which gives 0.9 ÷ √2 = 0.636396 on each axis.
        Assert.Equal(kx * Knob, rig.Knob.Transform.LocalPosition.X, 3);
        Assert.Equal(ky * Knob, rig.Knob.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Bar_changes_while_nobody_touches_are_ignored()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        // During a touch these values would give full right and full up, so a zero vector shows
        // that they were dropped.
        rig.Joystick.OnValueChangedX(0f);
        rig.Joystick.OnValueChangedY(1f);
        rig.Joystick.OnValueChanged(new Vector2(0f, 0f));
        Assert.Equal(Vector2.Zero, rig.Joystick.GetTouchPosition);
    }

    [Fact]
    public void Observers_hear_every_change_and_the_touch_begin_and_end_and_may_leave()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        var journal = new List<string>();
        // Kept in a variable because removing the handler later needs the same delegate that was
        // added.
        TouchJoystickController.TouchDelegate onMove = v => journal.Add($"v{v.X:0.##},{v.Y:0.##}");
        rig.Joystick.TouchEvent += onMove;
        rig.Joystick.TouchStateEvent += present => journal.Add(present ? "down" : "up");

        rig.Joystick.BeginDrag();
        rig.Joystick.OnValueChangedX(0f);
        rig.Joystick.TouchEvent -= onMove;
        // The vector still changes, but its observer has left, so no "v1,1" may appear in the
        // journal.
        rig.Joystick.OnValueChangedY(1f);
        rig.Joystick.EndDrag();

        Assert.Equal(new[] { "down", "v1,0", "up" }, journal);
    }

    [Fact]
    public void Drag_start_puts_the_knob_on_the_centre_and_drag_end_returns_everything_to_rest()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        // Moved away first, so that the drag start has something to correct.
        rig.Knob.Transform.LocalPosition = new Vector3(50f, 50f, 0f);
        rig.Joystick.BeginDrag();
        Assert.Equal(rig.Centre.Transform.Position, rig.Knob.Transform.Position);

        rig.Horizontal.SetValue(0.1f); // through the scroll view, as a drag would
        // (0.5 − 0.1) × 2 = 0.8.
        Assert.Equal(0.8f, rig.Joystick.GetTouchPosition.X, 5);
        rig.Joystick.EndDrag();

        Assert.Equal(Vector2.Zero, rig.Joystick.GetTouchPosition);
        Assert.Equal((0.5f, 0.5f), (rig.Horizontal.Value, rig.Vertical.Value));
        // The scroll view has its own drag amount, which must agree with the bars or the content
        // would stay off centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.View.GetDragAmount());
        Assert.Equal(Vector3.Zero, rig.Knob.Transform.LocalPosition);
        Assert.False(rig.Joystick.TouchPresent);
    }

    [Fact]
    public void Dragging_with_the_pointer_moves_the_knob_and_produces_the_vector_until_release()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        scene.Tick();

        scene.Input.PointerDown(rig.Screen(150f, 150f)); // on the touch area, outside the panel
        scene.Tick();
        scene.Input.PointerMove(rig.Screen(175f, 175f));
        scene.Tick();
        scene.Input.PointerMove(rig.Screen(200f, 200f)); // 50 right and 50 up in all
        scene.Tick();

        Assert.True(rig.Joystick.TouchPresent);
        // 50 units are a quarter of the 200-unit scroll range, so the bar goes from 0.5 to 0.25,
        // and (0.5 − 0.25) × 2 = 0.5.
        Assert.Equal(0.5f, rig.Joystick.GetTouchPosition.X, 4);
        Assert.Equal(0.5f, rig.Joystick.GetTouchPosition.Y, 4);
        Assert.Equal(0.45f * Knob, rig.Knob.Transform.LocalPosition.X, 2);
        Assert.Equal(0.45f * Knob, rig.Knob.Transform.LocalPosition.Y, 2);

        scene.Input.PointerUp();
        scene.Tick();
        Assert.Equal(Vector2.Zero, rig.Joystick.GetTouchPosition);
        Assert.Equal(Vector3.Zero, rig.Knob.Transform.LocalPosition);
    }

    [Fact]
    public void Deactivation_during_a_drag_leaves_no_vector_and_tells_nobody()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        int stateCalls = 0;
        rig.Joystick.TouchStateEvent += _ => stateCalls++;
        rig.Joystick.BeginDrag();
        rig.Joystick.OnValueChangedX(0f);
        // The drag start has already raised an event; counting from zero here leaves only what the
        // deactivation raises.
        stateCalls = 0;

        rig.Joystick.SceneObject.SetActive(false);

        Assert.Equal(Vector2.Zero, rig.Joystick.GetTouchPosition);
        Assert.False(rig.Joystick.TouchPresent);
        Assert.Equal((0.5f, 0.5f), (rig.Horizontal.Value, rig.Vertical.Value));
        Assert.Equal(Vector3.Zero, rig.Knob.Transform.LocalPosition);
        Assert.Equal(0, stateCalls);
    }

    [Fact]
    public void Without_a_centre_or_knob_the_vector_is_still_computed()
    {
        using var scene = new ActorScene();
        // Nothing is assigned to this joystick, so the code that moves the knob has to cope with
        // both objects being absent.
        var joystick = scene.World.CreateObject("Bare").AddComponent<TouchJoystickController>();
        joystick.BeginDrag();
        joystick.OnValueChangedY(0.75f);
        Assert.Equal(new Vector2(0f, 0.5f), joystick.GetTouchPosition);
        joystick.EndDrag();
        Assert.Equal(Vector2.Zero, joystick.GetTouchPosition);
    }

    [Fact]
    public void Direct_control_jumps_to_the_press_and_a_release_clears_the_vector_only()
    {
        using var scene = new ActorScene();
        var rig = new JoystickRig(scene.World);
        var press = new UIPointerEvent(rig.Area, Vector2.Zero, new Vector2(60f, 40f), new Vector2(60f, 40f), Vector2.Zero);

        rig.Joystick.PointerDown(press);
        rig.Joystick.PointerUp(press);
        Assert.False(rig.Joystick.TouchPresent); // without direct control both do nothing

        rig.Joystick.directControl = true;
        rig.Joystick.PointerDown(press);
        // Content centred at (0, 0): n = ((120 − 60) ÷ 200, (120 − 40) ÷ 200) = (0.3, 0.4).
        Assert.True(rig.Joystick.TouchPresent);
        // Both components are (0.5 − n) × 2: 0.2 × 2 = 0.4 for x and 0.1 × 2 = 0.2 for y.
        Assert.Equal(0.4f, rig.Joystick.GetTouchPosition.X, 4);
        Assert.Equal(0.2f, rig.Joystick.GetTouchPosition.Y, 4);
        Assert.Equal(0.3f, rig.Horizontal.Value, 4);

        // Unlike EndDrag, this release does not bring the bars back to 0.5.
        rig.Joystick.PointerUp(press);
        Assert.Equal(Vector2.Zero, rig.Joystick.GetTouchPosition);
        Assert.Equal(0.3f, rig.Horizontal.Value, 4); // the bars stay
    }
}
