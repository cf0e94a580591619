using Fanfire.Content.Scene;
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Menus;

/// <summary>
/// The shipped scene as the desktop builds it, with a Quit that is counted instead of ending anything, and ways to
/// reach each menu and to press what a player presses: keys, the D-pad and the stick.
/// </summary>
public sealed class MenuScene : IDisposable
{
    public const string Title = "title", Settings = "settings", Controls = "controls", Avatar = "avatar", Practice = "practice",
        Pause = "pause", GameOver = "game over", QuitQuestion = "quit question";

    readonly GameSceneFixture _fixture = new(build: false);

    public MenuScene(string? storedName = null)
    {
        if (storedName != null) _fixture.Store.SetString(RememberedName.Key, storedName);
        Parts = GameSceneBuilder.Build(World, _fixture.Store, () => Quits++, LeaderboardSettings.Default with { Enabled = false });
        Tick();
    }

    public GameSceneParts Parts { get; }
    public MainGame Game => Parts.Game;
    public World World => _fixture.World;
    public ScriptedInputSource Input => _fixture.Input;
    public PreferencesStore Store => _fixture.Store;
    public UISystem UI => World.GetSystem<UISystem>();
    public int Quits { get; private set; }

    /// <summary>The object name of the focused control, or null.</summary>
    public string? Focused => UI.Focus?.SceneObject.Name;

    public void Tick(int frames = 1) => _fixture.Tick(frames);

    /// <summary>Brings up a menu the way a player reaches it.</summary>
    public void Open(string screen)
    {
        switch (screen)
        {
            case Title:
                break;
            case Settings:
            case Avatar:
            case Practice:
                Click(Game.titleObject!, screen switch { Settings => "Settings", Avatar => "Avatar", _ => "Practice" });
                break;
            case Controls:
                Click(Game.titleObject!, "Settings");
                Click(Game.settingObject!, "Controls");
                break;
            case QuitQuestion:
                Click(Game.titleObject!, "Quit");
                break;
            case Pause:
                StartAndPlay();
                Parts.Pause.Pause();
                break;
            case GameOver:
                StartAndPlay();
                Game.player!.HP = 0f;
                for (int i = 0; i < 60 && !Game.gameOverObject!.ActiveInHierarchy; i++) Tick();
                Assert.True(Game.gameOverObject!.ActiveInHierarchy);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
        Tick(2);
    }

    public void StartAndPlay()
    {
        Game.StartGame();
        for (int i = 0; i < 1000 && !Game.inGame; i++) Tick();
        Assert.True(Game.inGame);
    }

    /// <summary>The control named <paramref name="name"/> on the top screen, or anywhere in the scene's menus.</summary>
    public UIControl Control(string name)
    {
        var top = UI.TopScreen?.SceneObject;
        return (top != null ? Find(top, name) : null)
               ?? FindAnywhere(name)
               ?? throw new InvalidOperationException($"no control named \"{name}\"");
    }

    public void FocusOn(string name) => UI.SetFocus(Control(name), visible: true);

    public void Click(SceneObject screen, string name)
    {
        var button = Find(screen, name) as UIButton ?? throw new InvalidOperationException($"no button named \"{name}\"");
        button.Click();
        Tick();
    }

    public void TapKey(Key key)
    {
        Input.Press(key);
        Tick();
        Input.Release(key);
        Tick();
    }

    public void TapButton(GamepadButton button)
    {
        Input.PressButton(button);
        Tick();
        Input.ReleaseButton(button);
        Tick();
    }

    /// <summary>Pushes the left stick all the way (y down positive, as pads report it) and lets it go.</summary>
    public void FlickStick(float x, float y)
    {
        Input.SetAxis(GamepadAxis.LeftX, x);
        Input.SetAxis(GamepadAxis.LeftY, y);
        Tick();
        Input.SetAxis(GamepadAxis.LeftX, 0f);
        Input.SetAxis(GamepadAxis.LeftY, 0f);
        Tick();
    }

    UIControl? FindAnywhere(string name)
    {
        foreach (var root in new[] { "UI Root", "Settings UI", "Controls UI", "Pause UI" })
            if (World.Find(root) is { } ui && Find(ui, name) is { } found) return found;
        return null;
    }

    static UIControl? Find(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<UIControl>() is { } own) return own;
        foreach (var child in root.Transform.Children)
            if (Find(child.SceneObject, name) is { } found) return found;
        return null;
    }

    public void Dispose() => _fixture.Dispose();
}
