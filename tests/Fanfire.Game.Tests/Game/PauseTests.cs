using Fanfire.Engine.Input;

namespace Fanfire.Game.Tests.Game;

public class PauseTests
{
    [Fact]
    public void Escape_pauses_a_running_game_and_everything_of_the_game_stands_still()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.World.Time.TimeScale = 0.5f; // as a bomb would leave it
        var pause = f.Parts!.Pause;

        f.Input.Press(Key.Escape);
        f.Tick();
        f.Input.Release(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(f.Parts.PauseOverlay.ActiveInHierarchy);

        float score = f.Game.score, hp = f.Player.HP;
        double time = f.World.Time.TimeAsDouble;
        f.TickSeconds(3f);
        Assert.Equal(score, f.Game.score);
        Assert.Equal(hp, f.Player.HP);
        Assert.Equal(time, f.World.Time.TimeAsDouble);
        Assert.Equal(0.5f, f.World.Time.TimeScale);

        // Escape on the overlay clicks Resume, and does not pause again in the same frame.
        f.Input.Press(Key.Escape);
        f.Tick();
        f.Input.Release(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(f.Parts.PauseOverlay.ActiveInHierarchy);
        f.Tick();
        Assert.True(f.Game.score > score);
        Assert.Equal(0.5f, f.World.Time.TimeScale);
    }

    [Fact]
    public void Quit_to_title_leaves_the_paused_game_and_the_title_cannot_be_paused()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var pause = f.Parts!.Pause;
        pause.Pause();
        pause.QuitToTitle();
        Assert.False(pause.IsPaused);
        Assert.True(f.Game.titleObject!.ActiveInHierarchy);

        pause.Pause();
        f.Input.PressButton(GamepadButton.Start);
        f.Tick();
        Assert.False(pause.IsPaused);
    }
}
