using Fanfire.Engine.Input;
using Fanfire.Game.Autoplay;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Autoplay;

public class AutoplayerTests
{
    // Fault guarded: handing back control cleared the player's own stick input instead of putting it back.
    [Theory]
    [InlineData("input ends the demo")]
    [InlineData("the demo's game ends")]
    public void Handing_back_control_leaves_the_players_own_stick_in_place(string handBack)
    {
        using var f = new GameSceneFixture();
        var stick = f.Player.SceneObject.AddComponent<GamepadStick>();
        f.Player.touchController = stick;
        var autoplayer = f.World.CreateObject("Autoplayer").AddComponent(new Autoplayer { game = f.Game, attractIdleTime = 0.5f });
        for (int i = 0; i < 500 && !f.Game.inGame; i++) f.Tick();
        Assert.True(autoplayer.IsDemoRunning);
        Assert.Same(autoplayer.Pilot, f.Player.touchController);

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
        Assert.Same(stick, f.Player.touchController);
    }
}
