/*
 * Checks the question the title menu asks before the game quits. A MenuScene with a stored name is
 * driven by keys, buttons and stick moves, and its Quits count shows how many quits got through.
 * The tests cover opening the question, answering it, and leaving the title while it is still
 * open.
 */
using Fanfire.Engine.Input;

namespace Fanfire.Game.Tests.Menus;

public class QuitQuestionTests
{
    [Fact]
    public void Escape_on_the_title_asks_first_and_escape_again_quits()
    {
        // Guards Escape on the title quitting at once.
        using var menus = new MenuScene(storedName: "Ada");
        menus.TapKey(Key.Escape);
        Assert.Equal(0, menus.Quits);
        Assert.Equal("Quit Yes", menus.Focused);
        Assert.True(menus.Game.titleObject!.ActiveInHierarchy);

        menus.TapKey(Key.Escape);
        Assert.Equal(1, menus.Quits);
    }

    /// <summary>
    /// The number is the quits expected after the answer. Gamepad B quits, as a second Escape does,
    /// while a direction press only closes the question.
    /// </summary>
    public static TheoryData<string, Action<MenuScene>, int> Answers => new()
    {
        { "Enter", m => m.TapKey(Key.Enter), 1 },
        { "gamepad A", m => m.TapButton(GamepadButton.A), 1 },
        { "gamepad B", m => m.TapButton(GamepadButton.B), 1 },
        { "Down", m => m.TapKey(Key.Down), 0 },
        { "Left", m => m.TapKey(Key.Left), 0 },
        { "D-pad right", m => m.TapButton(GamepadButton.DPadRight), 0 },
        { "stick up", m => m.FlickStick(0f, -1f), 0 },
        { "the NO button", m => ((Fanfire.Engine.UI.UIButton)m.Control("Quit No")).Click(), 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Enter_confirms_and_any_other_move_or_no_goes_back_to_where_the_focus_was(string answer, Action<MenuScene> give, int quits)
    {
        using var menus = new MenuScene(storedName: "Ada");
        // The focus starts on Quit so that a refusing answer has a known place to return it to.
        menus.FocusOn("Quit");
        menus.TapKey(Key.Enter);
        Assert.Equal(0, menus.Quits);
        Assert.True(menus.Control("Quit Yes").IsActiveAndEnabled);

        give(menus);
        menus.Tick();

        Assert.True(quits == menus.Quits, $"{answer}: {menus.Quits} quits");
        if (quits > 0) return;
        Assert.False(menus.Control("Quit Yes").IsActiveAndEnabled);
        Assert.Equal("Quit", menus.Focused);
        Assert.True(menus.UI.FocusVisible);
    }

    [Fact]
    public void The_title_comes_back_without_the_question_when_it_was_left_while_asking()
    {
        using var menus = new MenuScene(storedName: "Ada");
        menus.Open(MenuScene.QuitQuestion);
        menus.Game.StartGame(); // the attract demo starts a game from under the question
        menus.Tick();
        menus.Game.GoTitle();
        menus.Tick(2);

        Assert.False(menus.Control("Quit Yes").IsActiveAndEnabled);
        Assert.Equal("Start", menus.Focused);
        // Enter has to act on Start here; if the hidden question still took the key, it would
        // count as a quit.
        menus.TapKey(Key.Enter);
        Assert.Equal(0, menus.Quits);
    }
}
