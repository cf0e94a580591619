using System.Numerics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.FrameStats;

/// <summary>
/// The frame-time overlay F3 toggles: a small label on its own UI root above every screen, at the top-left of the
/// HUD's left panel, so it never covers the playfield. Its text changes only every <see cref="UpdateMilliseconds"/>:
/// each change makes a string and makes the renderer draw a still menu again, which it would otherwise keep.
/// Whether it shows is kept in the preferences.
/// </summary>
public sealed class FrameTimeOverlay
{
    public const double UpdateMilliseconds = 500.0;

    /// <summary>Above the pause menu's dimming and every other screen.</summary>
    public const int RootDepth = 1000;

    // The left panel spans x -625..-335 and reaches the canvas top (360) at 350; its first caption sits at 300.
    static readonly Vector3 Position = new(-480f, 330f, 0f);
    const int Width = 276;
    const int Height = 36;
    const int FontSize = 14;

    readonly PreferencesStore _preferences;
    readonly RecentFrames _frames = new();
    readonly SceneObject _root;
    double _sinceUpdate;

    public FrameTimeOverlay(World world, PreferencesStore preferences)
    {
        _preferences = preferences;
        _root = world.CreateObject("Frame Time Overlay", active: false);
        _root.AddComponent<UIRoot>().Depth = RootDepth;
        var labelObject = world.CreateObject("Frame Times", parent: _root.Transform);
        labelObject.Transform.LocalPosition = Position;
        Label = labelObject.AddComponent<UILabel>();
        Label.Width = Width;
        Label.Height = Height;
        Label.FontSize = FontSize;
        Label.Alignment = UITextAlignment.Left;
        Label.Color = new Color(0.72f, 0.74f, 0.9f, 1f);
        Label.Outline = true;
        Label.OutlineColor = new Color(0.02f, 0.02f, 0.08f, 1f);
        Show(ShowFrameTimesSetting.IsOn(preferences));
    }

    public UILabel Label { get; }

    public bool IsShown => _root.ActiveSelf;

    /// <summary>Shows or hides the overlay and stores the choice.</summary>
    public void Toggle()
    {
        Show(!IsShown);
        ShowFrameTimesSetting.Set(_preferences, IsShown);
    }

    /// <summary>Takes one displayed frame; while shown, the text follows every <see cref="UpdateMilliseconds"/>.</summary>
    public void Record(float frameMilliseconds, int billboardsDrawn)
    {
        _frames.Add(frameMilliseconds);
        if (!IsShown) return;
        _sinceUpdate += frameMilliseconds;
        if (_sinceUpdate < UpdateMilliseconds) return;
        _sinceUpdate = 0;
        Label.Text = FrameTimeOverlayText.Format(_frames.Figures(), billboardsDrawn);
    }

    void Show(bool shown)
    {
        _root.SetActive(shown);
        // Fresh figures at the next frame rather than half a second of the ones from when it was hidden.
        if (shown) _sinceUpdate = UpdateMilliseconds;
    }
}
