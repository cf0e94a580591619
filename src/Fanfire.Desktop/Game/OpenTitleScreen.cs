using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>
/// Opens a screen as if its buttons were clicked, once the controller has shown the title: the title's button, then
/// (for a screen reached through the settings) the settings' button, one a frame.
/// </summary>
public sealed class OpenTitleScreen : Behaviour
{
    int _clicked;

    public MainGame? Game { get; set; }

    /// <summary>The object names of the buttons to click, in order: the title's first.</summary>
    public string[] ButtonNames { get; set; } = [];

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_clicked >= ButtonNames.Length) return;
        string name = ButtonNames[_clicked++];
        var from = _clicked == 1 ? Game?.titleObject : Game?.settingObject;
        var button = Find(from?.Transform, name);
        if (button is null)
        {
            Log.Problem($"The screen has no \"{name}\" button; it stays where it is.");
            _clicked = ButtonNames.Length;
        }
        else
        {
            button.Click();
        }
    }

    static UIButton? Find(Transform? t, string name)
    {
        if (t is null) return null;
        if (t.SceneObject.Name == name && t.SceneObject.GetComponent<UIButton>() is { } button) return button;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
