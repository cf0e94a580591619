using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Content.Scene;

/// <summary>
/// "Quit Fanfire?" over the title, so a stray Escape does not end the application. QUIT (also Enter, and Escape
/// again) quits; NO (also any arrow, D-pad or stick move) goes back to the title, to the control that asked.
/// </summary>
internal sealed class QuitQuestion : Component
{
    const int Depth = 20;

    /// <summary>The question's own object, under the title.</summary>
    public SceneObject? question;

    public void Ask() => question?.SetActive(true);

    public void Dismiss() => question?.SetActive(false);

    /// <summary>Builds the question under <paramref name="title"/> and the component (on the title) that opens and closes it.</summary>
    public static QuitQuestion Build(World world, SceneObject title, Action quit)
    {
        var node = UiKit.Node(world, "Quit Question", title, active: false);
        var ask = title.AddComponent(new QuitQuestion { question = node });

        UiKit.Box(world, node, "Quit Dim", 1280, 720, 0f, 0f, UiKit.Dim, Depth).BlocksPointer = true;
        // Opaque, so the title's buttons do not show through between the answers.
        var panel = UiKit.Box(world, node, "Quit Panel", 440, 220, 0f, 0f, UiKit.Panel.WithAlpha(1f), Depth + 1).SceneObject;
        UiKit.Label(world, panel, "Quit Prompt", "Quit Fanfire?", 36, 0f, 48f, 420, depth: Depth + 4);
        var yes = UiKit.Button(world, panel, "Quit Yes", "QUIT", 170, 54, -100f, -42f, quit, Depth + 2);
        var no = UiKit.Button(world, panel, "Quit No", "NO", 170, 54, 100f, -42f, ask.Dismiss, Depth + 2);
        UiKit.Label(world, panel, "Quit Hint", "Enter or Esc quits · arrows go back", 16, 0f, -90f, 420, depth: Depth + 4).Color = UiKit.Soft;

        var screen = node.AddComponent<UIScreen>();
        // Over the title, which stays active below it.
        screen.Priority = 1;
        screen.DefaultSelection = yes;
        screen.CancelButton = yes;
        screen.NavigateAwayButton = no;
        return ask;
    }

    /// <summary>The title shows without the question, even when the title was left while it was asked.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        Dismiss();
    }
}
