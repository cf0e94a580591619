/*
 * Plays the game with a scripted gamepad: moving the player, setting off the bomb, pausing, and
 * walking through the menus. The first two tests use GameSceneFixture, where a button stays down
 * until it is released and the game sees a change on the next Tick. The menu walk uses MenuScene,
 * whose TapButton and FlickStick drive one step at a time. Its steps form a chain: each starts
 * from the screen and focus the last one left, so adding or removing a step shifts those after it.
 */
using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Game.Tests.Game;
using Fanfire.Game.Tests.Menus;

namespace Fanfire.Game.Tests.Input;

public class GamepadTests
{
    /// <summary>
    /// Shared by the loop and the expected distance, so the two can't drift apart.
    /// </summary>
    const int Frames = 8;

    /// <summary>
    /// Each row names a control, holds it, and gives the expected direction as X and world Z. The
    /// stick's Y axis is negative when pushed forward, so -1 expects +1. The diagonal row expects
    /// full speed on both axes, not a direction scaled to length 1.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInputSource>, Vector2> Moves => new()
    {
        { "stick forward", i => i.SetAxis(GamepadAxis.LeftY, -1f), new Vector2(0f, 1f) },
        { "stick back", i => i.SetAxis(GamepadAxis.LeftY, 1f), new Vector2(0f, -1f) },
        { "stick right, a little", i => i.SetAxis(GamepadAxis.LeftX, 0.3f), new Vector2(1f, 0f) }, // its direction at full speed
        { "d-pad up", i => i.PressButton(GamepadButton.DPadUp), new Vector2(0f, 1f) },
        { "d-pad left", i => i.PressButton(GamepadButton.DPadLeft), new Vector2(-1f, 0f) },
        { "d-pad down and right", i => { i.PressButton(GamepadButton.DPadDown); i.PressButton(GamepadButton.DPadRight); }, new Vector2(1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_left_stick_and_the_d_pad_move_the_player_of_the_shipped_scene(string how, Action<ScriptedInputSource> hold, Vector2 direction)
    {
        // Guards the gamepad not moving the player: no template attached the stick and the D-pad was not read.
        using var f = new GameSceneFixture();
        // A stage with one empty wave replaces the scene's own before the game starts, so no wave
        // content gets in the way of the measured walk.
        f.Resources.RegisterText(f.Game.stageFileName!, """{ "waves": [ {} ] }""");
        f.StartAndPlay();
        // Taken once play has begun, so the entry walk is not part of the distance.
        var start = f.Player.Transform.Position;

        for (int i = 0; i < Frames; i++)
        {
            hold(f.Input);
            f.Tick();
        }

        var moved = f.Player.Transform.Position - start;
        // Full speed over all the frames. For D-pad left the player must end at -step on X and 0
        // on Z; the tolerance absorbs the rounding of the summed frames.
        float step = f.Player.moveSpeed * GameSceneFixture.Frame * Frames;
        Assert.True(MathF.Abs(direction.X * step - moved.X) < 1e-3f && MathF.Abs(direction.Y * step - moved.Z) < 1e-3f,
            $"{how}: moved ({moved.X:0.###}, {moved.Z:0.###}), expected ({direction.X * step:0.###}, {direction.Y * step:0.###})");
    }

    [Fact]
    public void B_sets_off_the_bomb_and_start_pauses_and_resumes()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        // The bomb needs a full gauge, so it is filled before B is pressed.
        f.Player.MP = f.Player.MaxMP;
        f.Input.PressButton(GamepadButton.B);
        f.Tick();
        f.Input.ReleaseButton(GamepadButton.B);
        Assert.True(f.Player.IsBombing);

        f.Input.PressButton(GamepadButton.Start);
        f.Tick();
        // Released for one frame, so that the next press counts as a new one and resumes the game.
        f.Input.ReleaseButton(GamepadButton.Start);
        f.Tick();
        Assert.True(f.Parts!.Pause.IsPaused);
        f.Input.PressButton(GamepadButton.Start);
        f.Tick();
        Assert.False(f.Parts.Pause.IsPaused);
    }

    [Fact]
    public void The_gamepad_alone_walks_every_menu()
    {
        using var m = new MenuScene(storedName: "Ada");
        var game = m.Game;

        // Title → practice and back: D-pad down to PRACTICE, A, its first row, B.
        m.TapButton(GamepadButton.DPadDown);
        // Focus is checked before A is pressed, so a wrong row fails here and not later as a wrong
        // screen.
        Assert.Equal("Practice", m.Focused);
        m.TapButton(GamepadButton.A);
        Assert.Equal("Practice Row 1", m.Focused);
        m.TapButton(GamepadButton.B);
        Assert.True(game.titleObject!.ActiveInHierarchy);

        // Title → settings: D-pad down past PRACTICE to the SETTINGS row, A.
        m.TapButton(GamepadButton.DPadDown);
        // Two presses, because the title's focus starts above PRACTICE again and not on the row
        // that was left.
        m.TapButton(GamepadButton.DPadDown);
        Assert.Equal("Settings", m.Focused);
        m.TapButton(GamepadButton.A);
        Assert.True(game.settingObject!.ActiveInHierarchy);
        // The screen opens with the music slider focused: left lowers its value, and pushing the
        // stick down (positive Y) moves on to Effects.
        float music = game.bgmSlider!.Value;
        m.TapButton(GamepadButton.DPadLeft);
        Assert.True(game.bgmSlider.Value < music);
        m.FlickStick(0f, 1f);
        Assert.Equal("Effects", m.Focused);
        m.TapButton(GamepadButton.B);
        Assert.True(game.titleObject!.ActiveInHierarchy);

        // Title → avatar with the stick, and back with B.
        m.FlickStick(0f, 1f);
        m.FlickStick(0f, 1f);
        m.FlickStick(1f, 0f);
        Assert.Equal("Avatar", m.Focused);
        m.TapButton(GamepadButton.A);
        Assert.Equal("Avatar Roll", m.Focused);
        m.TapButton(GamepadButton.DPadDown);
        Assert.Equal("Avatar Skin", m.Focused);
        m.TapButton(GamepadButton.B);
        Assert.True(game.titleObject.ActiveInHierarchy);

        // START with A; Start pauses; the D-pad and A open the settings and the controls, B leaves each, and the D-pad and A quit to the title.
        m.FocusOn("Start");
        m.TapButton(GamepadButton.A);
        // The entry walk takes some frames; the limit of 200 makes a game that never starts fail
        // the next assertion instead of looping forever.
        for (int i = 0; i < 200 && !game.inGame; i++) m.Tick();
        Assert.True(game.inGame);
        m.TapButton(GamepadButton.Start);
        Assert.True(m.Parts.Pause.IsPaused);
        Assert.Equal("Resume", m.Focused);
        // Two steps down from Resume pass Restart and reach Settings.
        m.TapButton(GamepadButton.DPadDown);
        m.TapButton(GamepadButton.DPadDown);
        m.TapButton(GamepadButton.A);
        Assert.True(game.settingObject!.ActiveInHierarchy);
        m.TapButton(GamepadButton.B);
        Assert.True(m.Parts.Pause.IsPaused);
        // Leaving a screen returns focus to the entry that opened it; the single steps down to
        // Controls, and later to the quit entry, rely on this.
        Assert.Equal("Settings", m.Focused);
        m.TapButton(GamepadButton.DPadDown);
        m.TapButton(GamepadButton.A);
        Assert.True(game.ControlsMenu.IsOpen);
        m.TapButton(GamepadButton.B);
        Assert.True(m.Parts.Pause.IsPaused);
        Assert.Equal("Controls", m.Focused);
        m.TapButton(GamepadButton.DPadDown);
        m.TapButton(GamepadButton.A);
        Assert.False(m.Parts.Pause.IsPaused);
        Assert.True(game.titleObject.ActiveInHierarchy);

        // Game over: B for the title, A for a new game.
        m.Open(MenuScene.GameOver);
        m.TapButton(GamepadButton.B);
        Assert.True(game.titleObject.ActiveInHierarchy);
        // Opened a second time because B has just left it for the title.
        m.Open(MenuScene.GameOver);
        Assert.Equal("Restart", m.Focused);
        m.TapButton(GamepadButton.A);
        Assert.False(game.gameOverObject!.ActiveInHierarchy);
        Assert.True(game.gameingObject!.ActiveInHierarchy);
    }
}
