using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>The "PAUSED" overlay over everything: Resume (also Escape) and Quit to title.</summary>
internal static class PauseOverlay
{
    public static SceneObject Build(World world, GamePause pause)
    {
        var rootObject = world.CreateObject("Pause UI");
        var root = rootObject.AddComponent<UIRoot>();
        root.Depth = 50;
        var overlay = UiKit.Node(world, "Pause", rootObject, active: false);
        UiKit.Box(world, overlay, "Pause Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, overlay, "Pause Panel", 420, 300, 0f, 0f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Pause Title", "PAUSED", 52, 0f, 90f, 400).Color = UiKit.Accent;
        var resume = UiKit.Button(world, panel, "Resume", "RESUME", 280, 56, 0f, 0f, pause.Resume);
        UiKit.Button(world, panel, "Quit To Title", "QUIT TO TITLE", 280, 50, 0f, -80f, pause.QuitToTitle);
        var nav = overlay.AddComponent<UIScreen>();
        nav.Priority = 10;
        nav.DefaultSelection = resume;
        nav.CancelButton = resume;
        pause.Overlay = overlay;
        return overlay;
    }
}
