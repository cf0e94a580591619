using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The title: the game's name, the remembered name input, the difficulty row, Start, Practice (when offered),
/// Settings, Avatar (when offered) and (on the desktop) Quit, which asks first. The focus starts on Start, or in the name field while it is empty.
/// </summary>
internal static class TitleScreen
{
    public const string GameName = "FANFIRE";

    public static SceneObject Build(World world, SceneObject root, MainGame game, PreferencesStore store, Action? quit, Action? openAvatar = null,
        Action? openPractice = null)
    {
        var screen = UiKit.Node(world, "Title", root, active: false);
        UiKit.Box(world, screen, "Title Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, screen, "Title Panel", 520, 620, 0f, 0f, UiKit.Panel, 1).SceneObject;

        var title = UiKit.Label(world, panel, "Game Name", GameName, 76, 0f, 222f, 500);
        title.Color = UiKit.Accent;
        UiKit.Label(world, panel, "Tagline", "survive · graze · score", 22, 0f, 160f, 480).Color = UiKit.Soft;

        UiKit.Label(world, panel, "Name Caption", "Your name", 22, -120f, 108f, 200, UITextAlignment.Left);
        var field = UiKit.Box(world, panel, "Name Field", 360, 44, 0f, 68f, UiKit.Track, 2);
        var fieldText = UiKit.Label(world, field.SceneObject, "Name Text", "", 24, 0f, 0f, 340, UITextAlignment.Left);
        var input = field.SceneObject.AddComponent<UIInput>();
        input.MaxLength = 16;
        input.Label = fieldText;
        input.Placeholder = "type your name";
        game.Name = input;
        field.SceneObject.AddComponent(new RememberedName { input = input, store = store });
        // The hint below promises it: Enter in the name field starts, as it would on START.
        input.OnSubmit += _ => game.StartGame();

        DifficultySelector.Build(world, panel, game, 12f);

        var start = UiKit.Button(world, panel, "Start", "START", 300, 60, 0f, -50f, game.StartGame);
        // Each further row is a step down; without PRACTICE the rows close up.
        float y = -120f;
        if (openPractice != null)
        {
            UiKit.Button(world, panel, "Practice", "PRACTICE", 300, 44, 0f, y + 8f, openPractice);
            y -= 50f;
        }
        UiKit.Button(world, panel, "Settings", "SETTINGS", openAvatar != null ? 146 : 300, 50, openAvatar != null ? -77f : 0f, y, game.GoSetting);
        if (openAvatar != null) UiKit.Button(world, panel, "Avatar", "AVATAR", 146, 50, 77f, y, openAvatar);
        UIButton? quitButton = null;
        if (quit != null) quitButton = UiKit.Button(world, panel, "Quit", "QUIT", 300, 50, 0f, y - 62f, QuitQuestion.Build(world, screen, quit).Ask);

        UiKit.Label(world, panel, "Hint", "Enter start · arrows move · Shift focus · Q shoot · Esc pause", 16, 0f, -288f, 500).Color = UiKit.Soft;

        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = start;
        // With no name yet the player types first; with one, Enter starts at once.
        nav.ChooseDefault = () => input.Value.Length == 0 ? input : start;
        nav.CancelButton = quitButton;
        return screen;
    }
}
