using Fanfire.Engine.UI;

namespace Fanfire.Game.Tests.Game;

public class GamepadPresenceTests
{
    static UILabel NameLabel(GameSceneFixture f) =>
        f.Game.ControlsMenu.Screen!.GetComponentsInChildren<UILabel>(includeInactive: true).Single(l => l.SceneObject.Name == "Gamepad Name");

    [Fact]
    public void Losing_the_pad_in_use_during_a_game_pauses_it()
    {
        // Guards a player whose pad died watching the game go on without them.
        using var f = new GameSceneFixture();
        f.Input.PlugGamepad("Test Pad");
        f.StartAndPlay();
        f.Tick(10);
        Assert.False(f.Parts!.Pause.IsPaused);

        f.Input.UnplugGamepad();
        f.Tick();

        Assert.True(f.Parts.Pause.IsPaused);
        Assert.True(f.Parts.PauseOverlay.ActiveInHierarchy);

        // Another pad taking over from the one in use is a loss as well.
        f.Parts.Pause.Resume();
        f.Input.PlugGamepad("Test Pad");
        f.Tick();
        f.Input.PlugGamepad("Spare Pad");
        f.Tick();
        Assert.True(f.Parts.Pause.IsPaused);
    }

    [Fact]
    public void Losing_the_pad_on_the_title_changes_nothing_and_plugging_one_in_later_does_not_pause()
    {
        // Guards a lost pad pausing a game that has not started, and that pause carrying into the next game.
        using var f = new GameSceneFixture();
        f.Input.PlugGamepad("Test Pad");
        f.Tick(5);
        f.Input.UnplugGamepad();
        f.Tick(5);
        Assert.False(f.World.Paused);
        Assert.True(f.Game.titleObject!.ActiveInHierarchy);

        f.StartAndPlay();
        f.Input.PlugGamepad("Test Pad");
        f.Tick(5);
        Assert.False(f.Parts!.Pause.IsPaused);
    }

    [Fact]
    public void The_controls_name_the_pad_as_it_comes_and_goes_even_over_a_paused_game()
    {
        // Guards the label keeping the name of a pad long gone, or standing still while the game is paused.
        using var f = new GameSceneFixture();
        f.Tick();
        Assert.Equal("No gamepad connected", NameLabel(f).Text);

        f.Input.PlugGamepad("Test Pad");
        f.Tick();
        Assert.Equal("Test Pad", NameLabel(f).Text);

        f.StartAndPlay();
        f.Input.UnplugGamepad();
        f.Tick();
        Assert.True(f.World.Paused);
        f.Parts!.Pause.OpenControls();
        f.Input.PlugGamepad("Other Pad");
        f.Tick();
        Assert.Equal("Other Pad", NameLabel(f).Text);
        f.Input.UnplugGamepad();
        f.Tick();
        Assert.Equal("No gamepad connected", NameLabel(f).Text);
    }
}
