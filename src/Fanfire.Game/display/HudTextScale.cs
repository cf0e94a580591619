using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Display;

/// <summary>
/// Sizes the text of the HUD's side panels: the labels held directly by <see cref="holders"/> (the panels, and the bars
/// that carry their own caption), not those inside buttons, whose plates are sized for their text. Each keeps its
/// built size as the base, so switching back and forth never compounds the scale.
/// </summary>
public sealed class HudTextScale : Behaviour
{
    /// <summary>About a quarter larger: the panels' widest lines still fit their width.</summary>
    public const float Large = 1.25f;

    public SceneObject[] holders = [];

    readonly Dictionary<UILabel, int> _baseSizes = new();

    public void Apply(bool large)
    {
        if (_baseSizes.Count == 0)
            foreach (var holder in holders)
                foreach (var child in holder.Transform.Children)
                    if (child.SceneObject.GetComponent<UILabel>() is { } label)
                        _baseSizes[label] = label.FontSize;
        foreach (var (label, size) in _baseSizes)
            label.FontSize = large ? (int)MathF.Round(size * Large) : size;
    }
}
