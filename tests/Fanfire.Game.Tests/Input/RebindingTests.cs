using Fanfire.Content.Scene;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Menus;

namespace Fanfire.Game.Tests.Input;

public class RebindingTests
{
    static ControlBindings Bindings(MenuScene m) => m.Game.player!.Controls.Devices.Bindings;

    /// <summary>Focuses a slot of the controls screen, chooses it with Enter and answers the wait with <paramref name="answer"/>.</summary>
    static void Rebind(MenuScene m, string slot, Key answer)
    {
        m.FocusOn(slot);
        m.TapKey(Key.Enter);
        m.TapKey(answer);
    }

    static UITexture Face(MenuScene m, string slot) => m.Control(slot).Widget as UITexture ?? throw new InvalidOperationException(slot);

    static string Note(MenuScene m, string action) =>
        m.World.Find("Controls UI")!.GetComponentInChildren<BindingEditor>(includeInactive: true)!.Rows
            .Single(r => BindingNames.Of(r.Action) == action).Note.Text;

    // Fault guarded: a rebound key that the game ignores until a restart, or an old key that still fires.
    [Fact]
    public void A_key_chosen_for_fire_fires_at_once_and_the_old_key_no_longer_does()
    {
        using var m = new MenuScene(storedName: "Ada");
        m.Open(MenuScene.Controls);

        Rebind(m, "Fire Key 1", Key.Z);

        Assert.Equal("Z", m.Control("Fire Key 1").SceneObject.GetComponentInChildren<UILabel>()!.Text);
        Assert.Equal("Fire Key 1", m.Focused);
        Assert.Equal("Z | A", m.Store.GetString(BindingsSetting.KeyOf(PlayerActions.Fire)));
        Assert.Equal("SHOOT (Z)", m.World.Find("UI Root")!.GetComponentsInChildren<UILabel>(includeInactive: true)
            .Single(l => l.SceneObject.Name == "Shoot Label").Text);
        m.TapKey(Key.Escape);
        m.TapKey(Key.Escape);
        m.StartAndPlay();
        m.Input.Press(Key.Q);
        m.Tick();
        Assert.False(m.Game.player!.Command.Fire);
        m.Input.Release(Key.Q);
        m.Input.Press(Key.Z);
        m.Tick();
        Assert.True(m.Game.player.Command.Fire);
    }

    // Fault guarded: the Escape that cancels a wait also leaving the screen, Delete binding itself, or the Enter that
    // chose the slot taken as its answer.
    [Fact]
    public void Escape_cancels_a_wait_and_Delete_empties_the_slot_without_leaving_the_screen()
    {
        using var m = new MenuScene(storedName: "Ada");
        m.Open(MenuScene.Controls);

        m.FocusOn("Focus Key 1");
        m.TapKey(Key.Enter);
        m.Tick(10);
        Assert.True(m.World.GetSystem<InputCapture>().IsWaiting);
        m.TapKey(Key.Escape);
        Assert.True(m.Game.ControlsMenu.IsOpen);
        Assert.Equal([Key.LeftShift, Key.RightShift], Bindings(m).KeysFor(PlayerActions.Focus).ToArray());

        Rebind(m, "Focus Key 1", Key.Delete);
        Assert.True(m.Game.ControlsMenu.IsOpen);
        Assert.Equal([Key.RightShift], Bindings(m).KeysFor(PlayerActions.Focus).ToArray());

        // A wait nobody answers gives up, so a player without a keyboard is never stuck on a key slot.
        m.FocusOn("Fire Key 2");
        m.TapKey(Key.Enter);
        m.Tick((int)MathF.Ceiling(InputCapture.Patience * 64f) + 1);
        Assert.False(m.World.GetSystem<InputCapture>().IsWaiting);
        Assert.Equal([Key.Q], Bindings(m).KeysFor(PlayerActions.Fire).ToArray());
    }

    // Fault guarded: a key bound to two actions with nothing on screen saying so, or a note that stays after the clash is gone.
    [Fact]
    public void A_key_bound_to_two_actions_marks_both_slots_and_notes_both_rows_until_reset()
    {
        using var m = new MenuScene(storedName: "Ada");
        m.Open(MenuScene.Controls);
        var plain = Face(m, "Fire Key 1").Color;

        Rebind(m, "Fire Key 1", Key.Space);
        FocusPadRebind(m);

        Assert.Equal(UiKit.Warning, Face(m, "Fire Key 1").Color);
        Assert.Equal(UiKit.Warning, Face(m, "Bomb Key 1").Color);
        Assert.Equal(plain, Face(m, "Fire Pad 1").Color);
        Assert.Equal("Space is also Bomb", Note(m, "Fire"));
        Assert.Equal("Space is also Fire", Note(m, "Bomb"));
        Assert.Equal("Pad B is also Bomb", Note(m, "Focus"));

        m.FocusOn("Reset Controls");
        m.TapKey(Key.Enter);

        Assert.True(Bindings(m).SameAs(new ControlBindings()));
        Assert.Equal(plain, Face(m, "Fire Key 1").Color);
        Assert.Equal(plain, Face(m, "Bomb Key 1").Color);
        Assert.Equal("", Note(m, "Fire"));
        Assert.Equal("", Note(m, "Focus"));
        var reopened = new ControlBindings();
        BindingsSetting.Load(new PreferencesStore(m.Store.Path), reopened);
        Assert.True(reopened.SameAs(new ControlBindings()));

        // Pad B on a pad slot of Focus, chosen with the pad as a pad-only player would.
        static void FocusPadRebind(MenuScene m)
        {
            m.FocusOn("Focus Pad 2");
            m.TapButton(GamepadButton.A);
            m.TapButton(GamepadButton.B);
            Assert.True(m.Game.ControlsMenu.IsOpen);
        }
    }

    // Fault guarded: the pad's Start given as an answer resuming the game, or the controls letting the game run.
    [Fact]
    public void The_controls_from_the_pause_keep_the_game_paused_and_take_Start_as_a_binding()
    {
        using var m = new MenuScene(storedName: "Ada");
        m.Open(MenuScene.Pause);
        m.FocusOn("Controls");
        m.TapKey(Key.Enter);
        Assert.True(m.Game.ControlsMenu.IsOpen);
        double time = m.World.Time.TimeAsDouble;

        m.FocusOn("Bomb Pad 2");
        m.TapKey(Key.Enter);
        m.TapButton(GamepadButton.Start);

        Assert.True(m.Parts.Pause.IsPaused);
        Assert.Equal([GamepadButton.B, GamepadButton.Start], Bindings(m).ButtonsFor(PlayerActions.Bomb).ToArray());
        m.TapKey(Key.Escape);
        Assert.True(m.Parts.Pause.IsPaused);
        Assert.Equal("Controls", m.Focused);
        Assert.Equal(time, m.World.Time.TimeAsDouble);
    }

    // Fault guarded: a player who unbinds everything is locked in a game or a menu.
    [Fact]
    public void With_every_action_unbound_Escape_pauses_and_the_arrows_Enter_and_Escape_drive_the_menus()
    {
        using var m = new MenuScene(storedName: "Ada");
        foreach (var action in ControlBindings.Actions) Bindings(m).Bind(action, [], []);
        m.StartAndPlay();

        m.TapKey(Key.Escape);
        Assert.True(m.Parts.Pause.IsPaused);
        m.TapKey(Key.Down);
        m.TapKey(Key.Down);
        m.TapKey(Key.Down);
        Assert.Equal("Controls", m.Focused);
        m.TapKey(Key.Enter);
        Assert.True(m.Game.ControlsMenu.IsOpen);
        Assert.Equal("Move up Key 1", m.Focused);
        m.TapKey(Key.Right);
        Assert.Equal("Move up Key 2", m.Focused);
        m.TapKey(Key.Escape);
        Assert.Equal("Controls", m.Focused);
        m.TapKey(Key.Escape);
        Assert.False(m.Parts.Pause.IsPaused);
        Assert.True(m.Game.inGame);
    }
}
