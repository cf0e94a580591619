/*
 * Checks the tables that map engine keys and buttons to raylib codes, and the arithmetic that
 * turns raw stick and trigger readings into engine values.
 */
using System.Numerics;
using Fanfire.Desktop.Input;
using Fanfire.Engine.Input;
using Raylib_cs;

namespace Fanfire.Desktop.Tests.Input;

public class RaylibInputSourceTests
{
    [Fact]
    public void Every_engine_key_and_button_has_a_distinct_device_code()
    {
        var keys = new HashSet<KeyboardKey>();
        // None and Count are bounds rather than keys, so the loop runs strictly between them.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var mapped = RaylibKeyMap.Keys[(int)key];
            Assert.True(mapped != KeyboardKey.Null, $"{key} is not mapped");
            Assert.True(keys.Add(mapped), $"{key} shares its code");
        }
        Assert.Equal((int)Fanfire.Engine.Input.GamepadButton.Count, RaylibKeyMap.Buttons.Distinct().Count());
    }

    /// <summary>
    /// Travel beyond the radius is stretched back to 0..1: with radius 0.15, a push of 0.575 gives
    /// (0.575 - 0.15) / 0.85 = 0.5. A full diagonal is held to length 1, hence 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.15f, 0f, 0f, 0f)]
    [InlineData(0.15f, 1f, 0f, 1f, 0f)]
    [InlineData(0.15f, 0f, -0.575f, 0f, -0.5f)]
    [InlineData(0.15f, 1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(0.4f, 0.35f, 0f, 0f, 0f)]
    [InlineData(0.4f, 0.7f, 0f, 0.5f, 0f)]
    [InlineData(0.05f, 0.1f, 0f, 0.0526f, 0f)]
    public void Stick_dead_zone_rests_near_centre_and_keeps_full_travel(float radius, float x, float y, float ex, float ey)
    {
        var v = new StickDeadZone { Radius = radius }.Apply(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// The raw range -1..1 maps to (raw + 1) / 2, and a reading of 2 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Triggers_read_from_released_0_to_pulled_1(float raw, float expected) =>
        Assert.Equal(expected, RaylibInputSource.TriggerToUnit(raw), 4);
}
