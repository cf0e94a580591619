using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>
/// Marks a screen (title, settings, game over) for keyboard and gamepad navigation: the arrows, the D-pad and the left
/// stick move the focus among the selectable controls below the top-most active screen, Enter / Space / A press the
/// focused one and Escape / B click its <see cref="CancelButton"/>. Controls outside every screen (the in-game HUD)
/// are reached by the pointer only, so the game keeps the arrow keys.
/// </summary>
public sealed class UIScreen : Component
{
    internal int Sequence;

    /// <summary>Among active screens the highest priority is on top; equal priorities: the one activated last.</summary>
    public int Priority { get; set; }

    /// <summary>Focused when the screen comes on top; without it the top-left selectable is.</summary>
    public UIControl? DefaultSelection { get; set; }

    /// <summary>Clicked by Escape or gamepad B: the control that leaves the screen.</summary>
    public UIButton? CancelButton { get; set; }

    protected override void OnActivated() => World.GetSystem<UISystem>().RegisterScreen(this);

    protected override void OnDeactivated() => World.GetSystem<UISystem>().UnregisterScreen(this);
}
