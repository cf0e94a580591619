using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Input;

/// <summary>
/// The gamepad's left stick as a stick input. The input source reports the stick's y positive downwards, as
/// pads do; here up is positive, so pushing the stick forward moves the player up the screen.
/// </summary>
public sealed class GamepadStick : Component, IStickInput
{
    public Vector2 Value
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            var input = World.Input;
            return new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
        }
    }
}
