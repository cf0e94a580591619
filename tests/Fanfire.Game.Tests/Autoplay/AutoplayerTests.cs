using Fanfire.Engine.Input;
using Fanfire.Game.Autoplay;
using Fanfire.Game.Tests.Game;
using Fanfire.Game.Tests.Input;

namespace Fanfire.Game.Tests.Autoplay;

public class AutoplayerTests
{
    // Fault guarded: handing back control dropped what had stood in for the person (a replay) instead of putting it back.
    [Theory]
    [InlineData("input ends the demo")]
    [InlineData("the demo's game ends")]
    public void Handing_back_control_puts_back_the_earlier_stand_in_and_the_persons_controls_never_left(string handBack)
    {
        using var f = new GameSceneFixture();
        var controls = f.Player.Controls;
        var earlier = new ScriptedCommands();
        controls.StandIn = earlier;
        var own = controls.Sources.ToArray();
        var autoplayer = f.World.CreateObject("Autoplayer").AddComponent(new Autoplayer { game = f.Game, attractIdleTime = 0.5f });
        for (int i = 0; i < 500 && !f.Game.inGame; i++) f.Tick();
        Assert.True(autoplayer.IsDemoRunning);
        Assert.Same(autoplayer.Pilot, controls.StandIn);

        // A stick held too lightly to end the demo does not steer along with the pilot.
        f.Input.SetAxis(GamepadAxis.LeftX, 0.4f);
        f.Tick();
        Assert.Equal(autoplayer.Pilot.Value, f.Player.Command.Direction);
        f.Input.SetAxis(GamepadAxis.LeftX, 0f);

        if (handBack == "input ends the demo")
        {
            f.Input.Press(Key.Down);
            f.Tick();
            f.Input.Release(Key.Down);
            Assert.True(f.Game.titleObject!.ActiveInHierarchy);
        }
        else
        {
            f.Player.HP = 0f;
            f.Tick(3);
            Assert.True(f.Game.gameOverObject!.ActiveInHierarchy);
        }
        Assert.Same(earlier, controls.StandIn);
        Assert.Equal(own, controls.Sources);
    }
}
