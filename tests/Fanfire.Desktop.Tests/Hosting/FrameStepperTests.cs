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

    // Guards a press counted on every tick of a long frame (a double bomb, a menu skipping two entries).
    [Fact]
    public void A_frame_of_three_ticks_sees_its_presses_once_and_its_held_keys_on_every_tick()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input = input;
        var probe = world.CreateObject("probe").AddComponent<InputProbe>();
        var stepper = new FrameStepper(world, input);

        input.Press(Key.Q);
        stepper.RunFrame(1f / 60f);
        input.EndFrame();

        input.Press(Key.Space);
        input.Release(Key.Q);
        input.PointerDown(new System.Numerics.Vector2(10, 10));
        input.Type("ab");
        stepper.RunFrame(0.05f);
        input.EndFrame();
        stepper.RunFrame(0.05f);
        input.EndFrame();

        Assert.Equal(7, probe.Ticks);
        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, probe.Releases);
        Assert.Equal(1, probe.PointerPresses);
        Assert.Equal(2, probe.TypedChars);
        Assert.Equal(6, probe.HeldTicks);
        Assert.Same(input, world.Input);
        Assert.Equal(1f / 60f + 0.1f, world.Time.TimeAsDouble, 4);
    }
}
