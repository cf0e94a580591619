using Fanfire.Desktop.Input;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using EngineAxis = Fanfire.Engine.Input.GamepadAxis;

namespace Fanfire.Desktop.Tests.Input;

public class GamepadHotPlugTests
{
    [Fact]
    public void A_pad_plugged_into_any_slot_is_used_and_named_once_and_unplugging_it_lets_go_of_the_stick()
    {
        // Guards only slot 0 being read, the name being read (and allocated) every frame, or a lost pad's stick staying tilted.
        using var log = CapturingLogSink.Install();
        var device = new FakeInputDevice { LeftY = 1f };
        var input = new RaylibInputSource(device);
        input.Poll();
        Assert.Null(input.GamepadName);

        device.Pads[2] = "Arcade Stick";
        for (int i = 0; i < 5; i++) input.Poll();
        Assert.Equal(("Arcade Stick", 1, 1f), (input.GamepadName, device.NameReads, input.GetGamepadAxis(EngineAxis.LeftY)));

        device.Pads[2] = null;
        input.Poll();
        Assert.Equal((null, 0f), (input.GamepadName, input.GetGamepadAxis(EngineAxis.LeftY)));
        Assert.Equal(["Gamepad connected: Arcade Stick", "Gamepad disconnected: Arcade Stick"], log.Infos.Where(l => l.StartsWith("Gamepad", StringComparison.Ordinal)));
    }

    [Fact]
    public void When_the_pad_in_use_goes_the_next_connected_one_takes_over_and_a_nameless_pad_still_shows()
    {
        // Guards a second pad being ignored until a restart, or a pad whose driver gives no name reading as no pad.
        using var log = CapturingLogSink.Install();
        var device = new FakeInputDevice();
        device.Pads[0] = "First Pad";
        device.Pads[1] = "";
        var input = new RaylibInputSource(device);
        input.Poll();
        Assert.Equal("First Pad", input.GamepadName);

        // Plugging a second pad in does not take the first one's place.
        device.Pads[3] = "Late Pad";
        input.Poll();
        Assert.Equal("First Pad", input.GamepadName);

        device.Pads[0] = null;
        input.Poll();
        Assert.Equal("Gamepad 2", input.GamepadName);
    }

    [Fact]
    public void A_changed_dead_zone_applies_on_the_next_frame()
    {
        // Guards the setting taking effect only at the next start.
        var device = new FakeInputDevice { LeftY = 0.3f };
        device.Pads[0] = "Pad";
        var zone = new StickDeadZone();
        var input = new RaylibInputSource(device, zone);
        input.Poll();
        Assert.True(input.GetGamepadAxis(EngineAxis.LeftY) > 0f);

        zone.Radius = 0.35f;
        input.Poll();
        Assert.Equal(0f, input.GetGamepadAxis(EngineAxis.LeftY));
    }
}
