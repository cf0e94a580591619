using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Content.Scene;

/// <summary>
/// Keeps labels showing the connected gamepad's name, or that none is connected. A system rather than a behaviour,
/// so the label follows a pad plugged in while the game is paused with the settings open; it writes the text only
/// when the pad changes.
/// </summary>
internal sealed class GamepadNameLabels : WorldSystem
{
    public const string NoGamepad = "No gamepad connected";

    readonly List<UILabel> _labels = [];
    string? _shown;

    public void Add(UILabel label)
    {
        _labels.Add(label);
        label.Text = _shown ?? NoGamepad;
    }

    protected override void LateFrame()
    {
        string? name = World.Input.GamepadName;
        if (ReferenceEquals(name, _shown)) return;
        _shown = name;
        foreach (var label in _labels) label.Text = name ?? NoGamepad;
    }
}
