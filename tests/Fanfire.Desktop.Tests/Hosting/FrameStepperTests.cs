using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Tests.Hosting;

public class FrameStepperTests
{
    sealed class InputProbe : Behaviour
    {
        public int Ticks, Presses, Releases, HeldTicks, PointerPresses, TypedChars;

        protected override void OnFrame()
        {
            var input = World.Input;
            Ticks++;
            if (input.WasKeyPressed(Key.Space)) Presses++;
            if (input.WasKeyReleased(Key.Q)) Releases++;
            if (input.IsKeyDown(Key.Space)) HeldTicks++;
            if (input.WasPointerPressed) PointerPresses++;
            TypedChars += input.TypedText.Length;
        }
    }

    static (World, ScriptedInputSource, InputProbe, FrameStepper) Rig()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input = input;
        var probe = world.CreateObject("probe").AddComponent<InputProbe>();
        return (world, input, probe, new FrameStepper(world, input));
    }

    static void Frame(FrameStepper stepper, ScriptedInputSource input, float delta)
    {
        stepper.RunFrame(delta);
        input.EndFrame();
    }

    // Guards a press counted on every tick of a long frame (a double bomb, a menu skipping two entries).
    [Fact]
    public void A_frame_of_three_ticks_sees_its_presses_once_and_its_held_keys_on_every_tick()
    {
        var (world, input, probe, stepper) = Rig();
        input.Press(Key.Q);
        Frame(stepper, input, 1f / 60f);

        input.Press(Key.Space);
        input.Release(Key.Q);
        input.PointerDown(new System.Numerics.Vector2(10, 10));
        input.Type("ab");
        Frame(stepper, input, 0.05f);
        Frame(stepper, input, 0.05f);

        Assert.Equal(7, probe.Ticks);
        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, probe.Releases);
        Assert.Equal(1, probe.PointerPresses);
        Assert.Equal(2, probe.TypedChars);
        Assert.Equal(6, probe.HeldTicks);
        Assert.Same(input, world.Input);
        Assert.Equal(7 / 60.0, world.Time.TimeAsDouble, 5);
    }

    // Guards a tap lost because it came in a short frame that ran no tick (a display faster than 60 Hz).
    [Fact]
    public void A_tap_during_a_frame_without_a_tick_reaches_the_next_tick_once()
    {
        var (world, input, probe, stepper) = Rig();
        // The window's first frame has no time; it ticks once all the same, so the first picture is of a set-up scene.
        Frame(stepper, input, 0f);
        Assert.Equal(1, probe.Ticks);

        input.Press(Key.Space);
        input.Type("x");
        Frame(stepper, input, 1f / 120f);
        Assert.Equal(1, probe.Ticks);

        input.Release(Key.Space);
        input.Type("y");
        Frame(stepper, input, 1f / 120f);
        Frame(stepper, input, 1f / 120f);
        Frame(stepper, input, 1f / 120f);

        Assert.Equal(3, probe.Ticks);
        Assert.Equal(1, probe.Presses);
        Assert.Equal(0, probe.HeldTicks);
        Assert.Equal(2, probe.TypedChars);
        Assert.Same(input, world.Input);
    }
}
