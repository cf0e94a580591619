using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The "PAUSED" menu over everything: Resume (also Escape), Restart, Settings, Controls and Quit to title, in one
/// column so Up and Down walk it. Back from the settings or the controls, the focus is on that entry again.
/// </summary>
internal static class PauseOverlay
{
    const int ButtonWidth = 280, ButtonHeight = 50, Spacing = 60;
    const float FirstButtonY = 100f;

    public static SceneObject Build(World world, GamePause pause)
    {
        var overlay = UiKit.MenuScreen(world, "Pause", 50, 420, 500, out var panel);
        UiKit.Label(world, panel, "Pause Title", "PAUSED", 52, 0f, 190f, 400).Color = UiKit.Accent;
        var resume = UiKit.Button(world, panel, "Resume", "RESUME", ButtonWidth, 56, 0f, FirstButtonY, pause.Resume);
        UiKit.Button(world, panel, "Restart", "RESTART", ButtonWidth, ButtonHeight, 0f, FirstButtonY - Spacing, pause.Restart);
        var settings = UiKit.Button(world, panel, "Settings", "SETTINGS", ButtonWidth, ButtonHeight, 0f, FirstButtonY - 2 * Spacing, pause.OpenSettings);
        var controls = UiKit.Button(world, panel, "Controls", "CONTROLS", ButtonWidth, ButtonHeight, 0f, FirstButtonY - 3 * Spacing, pause.OpenControls);
        UiKit.Button(world, panel, "Quit To Title", "QUIT TO TITLE", ButtonWidth, ButtonHeight, 0f, FirstButtonY - 4 * Spacing, pause.QuitToTitle);
        UiKit.Label(world, panel, "Pause Hint", "Esc resume · arrows move · Enter choose", 16, 0f, -215f, 400).Color = UiKit.Soft;
        var nav = overlay.AddComponent<UIScreen>();
        nav.Priority = 10;
        nav.DefaultSelection = resume;
        nav.ChooseDefault = () => pause.ReturnsFromSettings ? settings : pause.ReturnsFromControls ? controls : resume;
        nav.CancelButton = resume;
        pause.Overlay = overlay;
        return overlay;
    }
}
