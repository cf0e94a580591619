using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The "PAUSED" menu over everything: Resume (also Escape), Restart, Settings and Quit to title, in one column so
/// Up and Down walk it. Back from the settings, the focus is on Settings again.
/// </summary>
internal static class PauseOverlay
{
    const int ButtonWidth = 280, ButtonHeight = 50, Spacing = 64;

    public static SceneObject Build(World world, GamePause pause)
    {
        var rootObject = world.CreateObject("Pause UI");
        var root = rootObject.AddComponent<UIRoot>();
        root.Depth = 50;
        var overlay = UiKit.Node(world, "Pause", rootObject, active: false);
        UiKit.Box(world, overlay, "Pause Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, overlay, "Pause Panel", 420, 420, 0f, 0f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Pause Title", "PAUSED", 52, 0f, 150f, 400).Color = UiKit.Accent;
        var resume = UiKit.Button(world, panel, "Resume", "RESUME", ButtonWidth, 56, 0f, 66f, pause.Resume);
        UiKit.Button(world, panel, "Restart", "RESTART", ButtonWidth, ButtonHeight, 0f, 66f - Spacing, pause.Restart);
        var settings = UiKit.Button(world, panel, "Settings", "SETTINGS", ButtonWidth, ButtonHeight, 0f, 66f - 2 * Spacing, pause.OpenSettings);
        UiKit.Button(world, panel, "Quit To Title", "QUIT TO TITLE", ButtonWidth, ButtonHeight, 0f, 66f - 3 * Spacing, pause.QuitToTitle);
        UiKit.Label(world, panel, "Pause Hint", "Esc resume · arrows move · Enter choose", 16, 0f, -185f, 400).Color = UiKit.Soft;
        var nav = overlay.AddComponent<UIScreen>();
        nav.Priority = 10;
        nav.DefaultSelection = resume;
        nav.ChooseDefault = () => pause.ReturnsFromSettings ? settings : resume;
        nav.CancelButton = resume;
        pause.Overlay = overlay;
        return overlay;
    }
}
