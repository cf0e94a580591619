using System.Numerics;
using Fanfire.Desktop.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Raylib_cs;
using Key = Fanfire.Engine.Input.Key;

namespace Fanfire.Desktop.Tests.Input;

public class QuickTapTests
{
    // Between two frames a button was: '.' up all along, 'H' down all along, 'p' pressed (and still down),
    // 'r' released, 't' pressed and released (a tap), 'x' released and pressed again (still down).
    // Each frame then reads: '.' up, 'H' held, 'P' pressed this frame, 'R' released this frame.
    [Theory]
    [InlineData("t..", "PR.")] // a tap inside one frame
    [InlineData("pHr.", "PHR.")]
    [InlineData("HH..", "PHR.")] // a device that gives states only
    [InlineData("tt..", "PRPR")] // two taps in two frames: both count
    [InlineData("pxHr", "PRPR")] // let go and pressed again inside one frame
    [InlineData("prt.", "PRPR")]
    public void Presses_and_releases_between_two_frames_all_count(string happened, string expected)
    {
        // Guards quick taps being lost: the down state was polled once per frame.
        foreach (bool mouse in new[] { true, false })
        {
            var device = new FakeInputDevice();
            var input = new RaylibInputSource(device);
            var seen = new char[happened.Length];
            for (int frame = 0; frame < happened.Length; frame++)
            {
                if (mouse) device.SetMouse(happened[frame]);
                else device.SetKey(KeyboardKey.Enter, happened[frame]);
                input.Poll();
                bool down = mouse ? input.IsPointerDown : input.IsKeyDown(Key.Enter);
                bool pressed = mouse ? input.WasPointerPressed : input.WasKeyPressed(Key.Enter);
                bool released = mouse ? input.WasPointerReleased : input.WasKeyReleased(Key.Enter);
                seen[frame] = pressed ? 'P' : released ? 'R' : down ? 'H' : '.';
                Assert.True(pressed == (down && !(frame > 0 && seen[frame - 1] is 'P' or 'H')), "a press edge without the state");
            }
            Assert.True(expected == new string(seen), $"{(mouse ? "mouse" : "key")} {happened}: read {new string(seen)}, expected {expected}");
        }
    }

    [Fact]
    public void A_click_that_begins_and_ends_between_two_frames_clicks_the_button()
    {
        var device = new FakeInputDevice();
        var input = new RaylibInputSource(device);
        var world = new World { Input = input };
        world.GetSystem<UISystem>().SetScreenSize(1280, 720);
        var root = world.CreateObject("UI Root").AddComponent<UIRoot>();
        var face = world.CreateObject("Start", parent: root.Transform).AddComponent<UITexture>();
        face.Width = 300;
        face.Height = 60;
        var button = face.SceneObject.AddComponent<UIButton>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        Frame(world, input);

        device.MousePosition = root.CanvasToScreen(Vector2.Zero);
        device.SetMouse('t');
        Frame(world, input);
        device.SetMouse('.');
        Frame(world, input);

        Assert.Equal(1, clicks);
    }

    static void Frame(World world, RaylibInputSource input)
    {
        input.Poll();
        world.Tick(1f / 60f);
    }
}
