/*
 * Types into a text field and checks which characters it keeps, what its label shows and which
 * events it raises. MakeField builds the field with a child label, and Focus clicks its centre,
 * since typed text is ignored until the field has the focus. Text handed to the scripted input
 * reaches the field on the next tick. Values set from code go through the same cleaning and cap
 * without focus or a tick.
 */
using Fanfire.Engine.Input;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIInputTests
{
    /// <summary>
    /// A maxLength of 0 means no cap, as the typing cases rely on.
    /// </summary>
    static (UITestScene, UIInput, UILabel) MakeField(int maxLength)
    {
        var scene = new UITestScene();
        var w = scene.Add<UISprite>("name", 300, 40);
        var label = scene.Add<UILabel>("text", 300, 40, parent: w.SceneObject);
        var input = w.SceneObject.AddComponent<UIInput>();
        input.MaxLength = maxLength;
        input.Label = label;
        input.Placeholder = "Your name";
        scene.Tick();
        return (scene, input, label);
    }

    static void Focus(UITestScene scene)
    {
        scene.PointerDown(0, 0);
        scene.PointerUp();
        scene.Tick();
    }

    // Typed text (one chunk per frame, '|' separates frames), max length, resulting value.
    public static TheoryData<string, int, string> TypingCases => new()
    {
        { "abc", 0, "abc" },
        { "abc|def", 4, "abcd" },                       // cap holds across frames
        { "a\nb\tc\u0007d\u001b", 0, "abcd" },          // control characters dropped
        { "\u202Eevil", 0, "evil" },                     // bidi override dropped
        { "x\uD83D\uDE00y", 3, "x\uD83D\uDE00" },      // a surrogate pair counts 2 and is never split
        { "ab\uD83D\uDE00", 3, "ab" },
    };

    [Theory]
    [MemberData(nameof(TypingCases))]
    public void Typing_keeps_allowed_characters_within_the_cap(string typed, int maxLength, string expected)
    {
        var (scene, input, label) = MakeField(maxLength);
        Focus(scene);
        foreach (var chunk in typed.Split('|'))
        {
            scene.Input.Type(chunk);
            scene.Tick();
        }
        Assert.Equal(expected, input.Value);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Backspace_enter_and_focus_behave()
    {
        var (scene, input, label) = MakeField(8);
        var changes = new List<string>();
        var submits = new List<string>();
        input.OnChange += changes.Add;
        input.OnSubmit += submits.Add;

        scene.Input.Type("ignored"); // not focused yet
        scene.Tick();
        Assert.Equal("", input.Value);
        // The placeholder appears only in the label; Value stays empty.
        Assert.Equal("Your name", label.Text);

        Focus(scene);
        // Five characters plus a surrogate pair make 7 units, which fits the cap of 8.
        scene.Input.Type("Tiko \uD83D\uDE00");
        scene.Tick();
        scene.TapKey(Key.Backspace); // removes the whole pair
        Assert.Equal("Tiko ", input.Value);
        scene.TapKey(Key.Enter);
        // Enter submits the text as it stands and leaves it in the field, so no change is raised.
        Assert.Equal(new[] { "Tiko " }, submits);

        scene.PointerDown(500, 300); // a press elsewhere takes the focus away
        scene.PointerUp();
        scene.Tick();
        scene.Input.Type("zz");
        scene.Tick();
        Assert.Equal("Tiko ", input.Value);
        // Only the typed text and the backspace changed the value; the text typed without focus
        // and the submit left no entry.
        Assert.Equal(new[] { "Tiko \uD83D\uDE00", "Tiko " }, changes);
    }

    [Fact]
    public void Value_from_code_is_cleaned_and_capped_and_backspace_on_empty_is_harmless()
    {
        var (scene, input, _) = MakeField(5);
        // Cleaning comes before the cap: without the line break the text is "abcdefgh", cut to
        // "abcde". Cutting to 5 first would leave only "abc".
        input.Value = "ab\r\ncdefgh";
        Assert.Equal("abcde", input.Value);
        // Null is stored as an empty string.
        input.Value = null!;
        Assert.Equal("", input.Value);
        Focus(scene);
        scene.TapKey(Key.Backspace);
        Assert.Equal("", input.Value);
        // Lone surrogate halves are dropped (kept out of the theory: test-case serialisation would mangle them).
        scene.Input.Type("\uDE00\uD83Dz\uD83D");
        // The first two halves stand in reverse order, low before high, so they form no pair and
        // are dropped like the last one.
        scene.Tick();
        Assert.Equal("z", input.Value);
    }
}
