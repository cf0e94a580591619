/*
 * Checks how control bindings are written to the preferences store and read from it. A stored
 * value lists keys before a bar and pad buttons after it, separated by commas, and either side may
 * be empty. The first two tests fill the store before the scene is built and then inspect the
 * player's bindings; the last one writes and reads a preferences file directly, without a scene.
 */
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Input;

public class StoredBindingsTests
{
    // Fault guarded: a stored table read wrongly at start, a bad value taking more than its own action with it, or
    // an unknown name dropping the names beside it.
    [Theory]
    [InlineData("Z, X | Y", "Z X", "Y", null)]
    [InlineData("|", "", "", null)]
    [InlineData("  Escape ,Enter|Start,Back ", "Escape Enter", "Start Back", null)]
    [InlineData("Z, Bogus | Nope, A", "Z", "A", "\"Bogus\" (BindingFire), \"Nope\" (BindingFire) name no key")]
    [InlineData("z | a", "", "", "\"z\" (BindingFire), \"a\" (BindingFire) name no key")] // names are matched as stored
    [InlineData("Count | 7", "", "", "\"Count\" (BindingFire), \"7\" (BindingFire)")]
    [InlineData("Z X", "Q", "A", "holds \"Z X\"")] // no bar
    [InlineData("Z, X, C | A", "Q", "A", "holds \"Z, X, C | A\"")]
    [InlineData("Z | A | B", "Q", "A", "holds \"Z | A | B\"")]
    public void The_stored_fire_binding_is_read_at_start(string stored, string keys, string buttons, string? problem)
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetString(BindingsSetting.KeyOf(PlayerActions.Fire), stored);
            // A good binding beside the one under test: it has to come through even when the value
            // for Fire is refused.
            s.SetString(BindingsSetting.KeyOf(PlayerActions.Bomb), "X | Y");
        });
        if (problem != null) f.Log.ExpectProblem(problem);
        var bindings = f.Player.Controls.Devices.Bindings;

        // An unknown name is dropped alone, so "Z, Bogus" leaves Z, while a value of the wrong
        // shape, such as three keys on one side, is refused whole and gives the defaults Q and A.
        Assert.Equal(keys, string.Join(" ", bindings.KeysFor(PlayerActions.Fire).ToArray()));
        Assert.Equal(buttons, string.Join(" ", bindings.ButtonsFor(PlayerActions.Fire).ToArray()));
        Assert.Equal([Key.X], bindings.KeysFor(PlayerActions.Bomb).ToArray());
        Assert.Equal(problem is null ? 0 : 1, f.Log.Problems.Count);
    }

    [Fact]
    public void A_number_in_place_of_a_binding_is_one_warning_and_the_defaults()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt(BindingsSetting.KeyOf(PlayerActions.Pause), 3));
        f.Log.ExpectProblem("\"BindingPause\"");

        Assert.Equal([Key.Escape], f.Player.Controls.Devices.Bindings.KeysFor(PlayerActions.Pause).ToArray());
        Assert.Single(f.Log.Problems);
    }

    // Fault guarded: a binding that is stored in a form it cannot be read back from (an empty side, a shared key).
    [Fact]
    public void Every_binding_survives_the_store_and_a_restart()
    {
        using var log = Engine.Diagnostics.CapturingLogSink.Install();
        // A directory named by a fresh GUID keeps runs apart and lets the cleanup remove it whole.
        var path = Path.Combine(Path.GetTempPath(), "fanfire-game-tests", Guid.NewGuid().ToString("N"), "preferences.json");
        try
        {
            var bindings = new ControlBindings();
            bindings.Bind(PlayerActions.Up, [Key.W, Key.Up], []);
            bindings.Bind(PlayerActions.Fire, [], [GamepadButton.A, GamepadButton.LeftShoulder]);
            // W is shared with Up and A with Fire, so a reader that allows a key only one action
            // would fail here.
            bindings.Bind(PlayerActions.Focus, [Key.W], [GamepadButton.A]);
            bindings.Bind(PlayerActions.Pause, [], []);
            BindingsSetting.Store(new PreferencesStore(path), bindings);

            // Starts from the defaults, so the empty Pause binding must replace Escape rather than
            // count as missing.
            var read = new ControlBindings();
            BindingsSetting.Load(new PreferencesStore(path), read);

            Assert.True(read.SameAs(bindings));
            Assert.Empty(log.Problems);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
