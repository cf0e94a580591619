using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Game;

/// <summary>Opens a screen as if its title button were clicked, once the controller has shown the title.</summary>
public sealed class OpenTitleScreen : Behaviour
{
    bool _done;

    public MainGame? Game { get; set; }

    /// <summary>The object name of the title's button to click.</summary>
    public string ButtonName { get; set; } = "";

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_done) return;
        _done = true;
        var button = Find(Game?.titleObject?.Transform);
        if (button is null) Log.Problem($"The title has no \"{ButtonName}\" button; it stays on the title.");
        else button.Click();
    }

    UIButton? Find(Transform? t)
    {
        if (t is null) return null;
        if (t.SceneObject.Name == ButtonName && t.SceneObject.GetComponent<UIButton>() is { } button) return button;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i)) is { } found) return found;
        return null;
    }
}
