/*
 * Checks how the keyboard focus behaves in the menus of the shipped scene: where a direction key
 * takes it, where it starts on each screen, and what Enter and Escape do to it. The tests drive a
 * MenuScene, which opens a screen, places the focus by control name and taps keys through the
 * scripted input. Results are read from the UI system as the name of the focused control and the
 * state of the focus ring. Each case builds its own scene, so no focus or stored name carries over
 * to the next.
 */
using Fanfire.Engine.Input;

namespace Fanfire.Game.Tests.Menus;

public class MenuNavigationTests
{
    /// <summary>
    /// Each row is one tap in a fresh scene: the screen, the control that has the focus, the key,
    /// and the control that must have it afterwards. Where the last name repeats the first, the
    /// focus has to stay, because nothing lies that way or the control uses the key itself. Moves
    /// need not be reversible: Down from "Difficulty EXTREME" reaches "Start", but Up from "Start"
    /// reaches "Difficulty NORMAL". After a change of layout, check both directions.
    /// </summary>
    [Theory]
    // The title: the name field, the difficulty row, START, PRACTICE, the SETTINGS / AVATAR row, QUIT.
    [InlineData(MenuScene.Title, "Name Field", Key.Down, "Difficulty NORMAL")]
    [InlineData(MenuScene.Title, "Difficulty NORMAL", Key.Up, "Name Field")]
    [InlineData(MenuScene.Title, "Difficulty EASY", Key.Right, "Difficulty NORMAL")]
    [InlineData(MenuScene.Title, "Difficulty EXTREME", Key.Left, "Difficulty HARD")]
    [InlineData(MenuScene.Title, "Difficulty EXTREME", Key.Down, "Start")]
    [InlineData(MenuScene.Title, "Start", Key.Up, "Difficulty NORMAL")]
    [InlineData(MenuScene.Title, "Start", Key.Down, "Practice")]
    [InlineData(MenuScene.Title, "Practice", Key.Up, "Start")]
    [InlineData(MenuScene.Title, "Practice", Key.Down, "Settings")] // it jumped over the row to QUIT
    [InlineData(MenuScene.Title, "Start", Key.Right, "Start")] // it reached past START's edge to EXTREME
    [InlineData(MenuScene.Title, "Settings", Key.Right, "Avatar")]
    [InlineData(MenuScene.Title, "Avatar", Key.Left, "Settings")]
    [InlineData(MenuScene.Title, "Settings", Key.Up, "Practice")]
    [InlineData(MenuScene.Title, "Avatar", Key.Up, "Practice")]
    [InlineData(MenuScene.Title, "Avatar", Key.Down, "Quit")]
    [InlineData(MenuScene.Title, "Quit", Key.Up, "Settings")]
    [InlineData(MenuScene.Title, "Quit", Key.Down, "Quit")]
    // Settings: two columns; Up and Down keep to a column, Left and Right step along a row and on into the other.
    [InlineData(MenuScene.Settings, "Music", Key.Down, "Effects")]
    [InlineData(MenuScene.Settings, "Music", Key.Right, "Music")] // a slider steps its value instead
    [InlineData(MenuScene.Settings, "Effects", Key.Down, "Sensitivity")] // it crossed to the display column's nearer row
    [InlineData(MenuScene.Settings, "Sensitivity", Key.Down, "Right Hand")]
    [InlineData(MenuScene.Settings, "Right Hand", Key.Up, "Sensitivity")]
    [InlineData(MenuScene.Settings, "Left Hand", Key.Right, "Right Hand")]
    [InlineData(MenuScene.Settings, "Right Hand", Key.Left, "Left Hand")]
    [InlineData(MenuScene.Settings, "Right Hand", Key.Down, "Screen Shake Low")]
    [InlineData(MenuScene.Settings, "Flashes Full", Key.Right, "Game Speed 100")] // into the display column
    [InlineData(MenuScene.Settings, "Frame Rate 60", Key.Left, "Sensitivity")] // and back, to the nearest line
    [InlineData(MenuScene.Settings, "Screen Shake Off", Key.Right, "Screen Shake Low")]
    [InlineData(MenuScene.Settings, "Screen Shake Low", Key.Right, "Screen Shake Full")]
    [InlineData(MenuScene.Settings, "Screen Shake Full", Key.Left, "Screen Shake Low")]
    [InlineData(MenuScene.Settings, "Screen Shake Low", Key.Down, "Flashes Low")]
    [InlineData(MenuScene.Settings, "Flashes Off", Key.Up, "Screen Shake Off")]
    [InlineData(MenuScene.Settings, "Flashes Low", Key.Down, "Large HUD Text")]
    [InlineData(MenuScene.Settings, "Flashes Off", Key.Down, "Large HUD Text")]
    [InlineData(MenuScene.Settings, "Large HUD Text", Key.Down, "Colour-Blind Bullets")]
    [InlineData(MenuScene.Settings, "Colour-Blind Bullets", Key.Down, "Controls")]
    [InlineData(MenuScene.Settings, "Colour-Blind Bullets", Key.Up, "Large HUD Text")]
    [InlineData(MenuScene.Settings, "Controls", Key.Up, "Colour-Blind Bullets")]
    [InlineData(MenuScene.Settings, "Controls", Key.Right, "Back")]
    [InlineData(MenuScene.Settings, "Back", Key.Left, "Controls")]
    [InlineData(MenuScene.Settings, "Display Mode Windowed", Key.Right, "Display Mode Borderless")]
    [InlineData(MenuScene.Settings, "Display Mode Fullscreen", Key.Down, "Render Scale 50%")]
    [InlineData(MenuScene.Settings, "Render Scale 75%", Key.Down, "Frame Rate 120")]
    [InlineData(MenuScene.Settings, "Render Scale 100%", Key.Up, "Display Mode Windowed")]
    [InlineData(MenuScene.Settings, "Frame Rate 60", Key.Down, "Frame Rate Unlimited")]
    [InlineData(MenuScene.Settings, "Frame Rate 144", Key.Down, "VSync")]
    [InlineData(MenuScene.Settings, "Frame Rate Unlimited", Key.Down, "Screen Effects")]
    [InlineData(MenuScene.Settings, "VSync", Key.Down, "Screen Effects")] // nothing under it in its slot: the nearest row
    [InlineData(MenuScene.Settings, "Screen Effects", Key.Down, "Smooth Edges")]
    [InlineData(MenuScene.Settings, "Screen Effects", Key.Up, "Frame Rate Unlimited")]
    [InlineData(MenuScene.Settings, "Smooth Edges", Key.Down, "Game Speed 100")]
    [InlineData(MenuScene.Settings, "Game Speed 100", Key.Right, "Game Speed 85")]
    [InlineData(MenuScene.Settings, "Game Speed 85", Key.Down, "Back")]
    [InlineData(MenuScene.Settings, "Back", Key.Up, "Colour-Blind Bullets")]
    // Practice: the stage tabs above one column of rows, BACK below.
    [InlineData(MenuScene.Practice, "Practice Stage 1", Key.Down, "Practice Row 1")]
    [InlineData(MenuScene.Practice, "Practice Row 1", Key.Up, "Practice Stage 1")]
    [InlineData(MenuScene.Practice, "Practice Row 1", Key.Down, "Practice Back")]
    [InlineData(MenuScene.Practice, "Practice Back", Key.Up, "Practice Row 1")]
    // The avatar screen: one column.
    [InlineData(MenuScene.Avatar, "Avatar Roll", Key.Down, "Avatar Skin")]
    [InlineData(MenuScene.Avatar, "Avatar Skin", Key.Down, "Avatar Hair")]
    [InlineData(MenuScene.Avatar, "Avatar Hair", Key.Down, "Avatar Eyes")]
    [InlineData(MenuScene.Avatar, "Avatar Eyes", Key.Down, "Avatar Back")]
    [InlineData(MenuScene.Avatar, "Avatar Back", Key.Up, "Avatar Eyes")]
    [InlineData(MenuScene.Avatar, "Avatar Roll", Key.Up, "Avatar Roll")]
    // The pause menu: one column.
    [InlineData(MenuScene.Pause, "Resume", Key.Down, "Restart")]
    [InlineData(MenuScene.Pause, "Restart", Key.Down, "Settings")]
    [InlineData(MenuScene.Pause, "Settings", Key.Down, "Controls")]
    [InlineData(MenuScene.Pause, "Controls", Key.Down, "Quit To Title")]
    [InlineData(MenuScene.Pause, "Quit To Title", Key.Up, "Controls")]
    [InlineData(MenuScene.Pause, "Resume", Key.Up, "Resume")]
    // The controls: per action two key slots, then two pad slots; RESET TO DEFAULTS beside BACK.
    [InlineData(MenuScene.Controls, "Move up Key 1", Key.Right, "Move up Key 2")]
    [InlineData(MenuScene.Controls, "Move up Key 2", Key.Right, "Move up Pad 1")]
    [InlineData(MenuScene.Controls, "Move up Pad 1", Key.Left, "Move up Key 2")]
    [InlineData(MenuScene.Controls, "Move up Key 1", Key.Down, "Move down Key 1")]
    [InlineData(MenuScene.Controls, "Fire Pad 2", Key.Up, "Move right Pad 2")]
    [InlineData(MenuScene.Controls, "Focus Key 1", Key.Down, "Stick Dead Zone")]
    [InlineData(MenuScene.Controls, "Focus Pad 2", Key.Down, "Stick Dead Zone")]
    [InlineData(MenuScene.Controls, "Reset Controls", Key.Right, "Controls Back")]
    [InlineData(MenuScene.Controls, "Reset Controls", Key.Up, "Stick Dead Zone")]
    [InlineData(MenuScene.Controls, "Controls Back", Key.Up, "Stick Dead Zone")]
    [InlineData(MenuScene.Controls, "Stick Dead Zone", Key.Up, "Focus Pad 1")]
    [InlineData(MenuScene.Controls, "Stick Dead Zone", Key.Down, "Controls Back")]
    // Game over: the mascot above RESTART and TITLE.
    [InlineData(MenuScene.GameOver, "Restart", Key.Right, "To Title")]
    [InlineData(MenuScene.GameOver, "To Title", Key.Left, "Restart")]
    [InlineData(MenuScene.GameOver, "Restart", Key.Up, "Tiko")]
    [InlineData(MenuScene.GameOver, "Tiko", Key.Down, "Restart")]
    [InlineData(MenuScene.GameOver, "Tiko", Key.Up, "Tiko")]
    public void A_direction_moves_the_focus_to_the_nearest_control_that_way(string screen, string from, Key key, string to)
    {
        // Guards the focus jumping past the nearest row (START to QUIT, Right to BACK) for one further down in line.
        using var menus = new MenuScene();
        // The screen has to be open before the focus is placed, because control names repeat
        // between menus: "Settings" is on the title and in the pause menu, "Restart" in the pause
        // menu and on the game over screen. The lookup tries the top screen first, and so finds
        // the one meant here.
        menus.Open(screen);
        menus.FocusOn(from);

        // A tap holds the key for one tick and releases it for another, so the focus has settled
        // before it is read and is expected to have moved a single step.
        menus.TapKey(key);

        Assert.Equal(to, menus.Focused);
        // FocusOn has already made the ring visible, so this checks that moving by key does not
        // hide it.
        Assert.True(menus.UI.FocusVisible);
    }

    /// <summary>
    /// The stored name matters for the title, where it decides between the name field and START. It
    /// is written before the scene is built, since the first focus is chosen as the title comes up.
    /// The other rows pass a name only to begin from an ordinary, already named player.
    /// </summary>
    [Theory]
    [InlineData(MenuScene.Title, null, "Name Field")] // an empty name: type it first
    [InlineData(MenuScene.Title, "Ada", "Start")]
    [InlineData(MenuScene.Settings, "Ada", "Music")]
    [InlineData(MenuScene.Avatar, "Ada", "Avatar Roll")]
    [InlineData(MenuScene.Practice, "Ada", "Practice Row 1")]
    [InlineData(MenuScene.Pause, "Ada", "Resume")]
    [InlineData(MenuScene.Controls, "Ada", "Move up Key 1")]
    [InlineData(MenuScene.GameOver, "Ada", "Restart")]
    [InlineData(MenuScene.QuitQuestion, "Ada", "Quit Yes")]
    public void Every_menu_shows_its_focus_ring_before_any_key_is_pressed(string screen, string? name, string expected)
    {
        // Guards the title and the other menus showing no focus until a key was pressed.
        using var menus = new MenuScene(storedName: name);
        // Open reaches the screen by clicking buttons and calling the game from code, without a
        // key or pad press, so a ring that waits for the first key would still be hidden below.
        menus.Open(screen);

        Assert.Equal(expected, menus.Focused);
        Assert.True(menus.UI.FocusVisible);
        // A visible ring could still surround a control of the previous menu, so its widget must
        // be the very one that has the focus.
        Assert.Same(menus.UI.Focus!.Widget, menus.UI.FocusRingWidget);
    }

    [Fact]
    public void Enter_in_the_name_field_starts_the_game_as_the_hint_says()
    {
        // Guards Enter in the name field doing nothing.
        using var menus = new MenuScene();
        // The typed text goes to the focused control, so the test depends on the empty name having
        // put the focus here.
        Assert.Equal("Name Field", menus.Focused);
        menus.Input.Type("Ada");
        // Lets the field take in the text before Enter arrives in a later tick.
        menus.Tick();

        menus.TapKey(Key.Enter);

        // Both sides of the switch are checked, since a game started with the title still active
        // would leave the two on screen together.
        Assert.False(menus.Game.titleObject!.ActiveInHierarchy);
        Assert.True(menus.Game.gameingObject!.ActiveInHierarchy);
        // The name must have been taken from the field by the same Enter, with no separate step to
        // confirm it.
        Assert.Equal("Ada", menus.Game.Name!.Value);
    }

    [Fact]
    public void Leaving_a_menu_for_the_next_gives_the_next_its_own_default_focus()
    {
        // The stored name puts the first focus on START, so the two taps of Down below go to
        // PRACTICE and then to SETTINGS.
        using var menus = new MenuScene(storedName: "Ada");
        menus.TapKey(Key.Down);
        menus.TapKey(Key.Down);
        Assert.Equal("Settings", menus.Focused);
        menus.TapKey(Key.Enter);
        Assert.True(menus.Game.settingObject!.ActiveInHierarchy);
        // The title's focused control is now hidden, so a focus that stayed behind would leave the
        // keys acting on a menu the player cannot see.
        Assert.Equal("Music", menus.Focused);

        menus.TapKey(Key.Escape);
        Assert.True(menus.Game.titleObject!.ActiveInHierarchy);
        // Coming back gives the title's default again, not the SETTINGS button through which the
        // player left, so the menu does not remember its last focus.
        Assert.Equal("Start", menus.Focused);
    }
}
