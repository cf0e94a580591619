/*
 * Checks that the difficulty picked on the title screen is applied, highlighted, written to the
 * preferences and used again by the next session. The choice is made as a player would make it,
 * with focus and the Enter key, and the result is read from the game, the button colours and the
 * file. Bad stored values are seeded before the scene starts and must end as Normal with a single
 * warning.
 */
using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Tests.Game;

public class DifficultySettingTests
{
    [Fact]
    public void A_difficulty_chosen_on_the_title_is_highlighted_stored_and_played_again_next_session()
    {
        using (var f = new GameSceneFixture())
        {
            f.Tick();
            Assert.Equal(GameDifficulty.Normal, f.Game.difficulty);
            var hard = Button(f, "HARD");
            // Enter acts on the focused button, so focus must be set before the key goes down.
            f.World.GetSystem<UISystem>().SetFocus(hard, visible: true);
            f.Input.Press(Engine.Input.Key.Enter);
            f.Tick();
            f.Input.Release(Engine.Input.Key.Enter);
            f.Tick(2);

            Assert.Equal(GameDifficulty.Hard, f.Game.difficulty);
            // A new store opened on the same path shows that the choice has reached the file, not
            // just memory; Hard is stored as 2.
            Assert.Equal(2, new PreferencesStore(f.PreferencesPath).GetInt(GameSettings.DifficultyKey, -1));
            // The chosen plate wears the accent of the other buttons; the rest are dimmed.
            var start = f.Game.titleObject!.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.SceneObject.Name == "Start");
            Assert.Equal(start.Widget!.Color, hard.Widget!.Color);
            Assert.NotEqual(start.Widget.Color, Button(f, "NORMAL").Widget!.Color);
        }
        // The second session is a separate fixture seeded with the number just checked, after the
        // first has been disposed.
        using var next = new GameSceneFixture(stored: store => store.SetInt(GameSettings.DifficultyKey, 2));
        next.Tick();
        Assert.Equal(GameDifficulty.Hard, next.Game.difficulty);
    }

    /// <summary>
    /// Two numbers outside the range and one text value under a key that is read as a number.
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>> BadValues => new()
    {
        { "above the hardest", s => s.SetInt(GameSettings.DifficultyKey, 7) },
        { "below the easiest", s => s.SetInt(GameSettings.DifficultyKey, -1) },
        { "a name, not a number", s => s.SetString(GameSettings.DifficultyKey, "hard") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_that_names_no_difficulty_is_one_warning_and_Normal(string name, Action<PreferencesStore> stored)
    {
        // Guards a hand-edited preferences file starting the game on an undefined level or crashing it.
        using var f = new GameSceneFixture(stored: stored);
        f.Log.ExpectProblem("\"Difficulty\"");
        // Three frames, so a warning repeated on each read would push the count above one.
        f.Tick(3);

        Assert.Equal(GameDifficulty.Normal, f.Game.difficulty);
        Assert.True(f.Log.Problems.Count(p => p.Contains("\"Difficulty\"", StringComparison.Ordinal)) == 1, name + ": " + string.Join(" | ", f.Log.Problems));
    }

    /// <summary>
    /// Finds a button by its object's name, inactive ones included; a name that matches nothing
    /// throws and fails the test.
    /// </summary>
    static UIButton Button(GameSceneFixture f, string shownName) =>
        f.Game.titleObject!.GetComponentsInChildren<UIButton>(includeInactive: true)
            .First(b => b.SceneObject.Name == "Difficulty " + shownName);
}
