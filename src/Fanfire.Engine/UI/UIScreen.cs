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

    /// <summary>Asked each time the screen comes on top, before <see cref="DefaultSelection"/>: a choice that depends on what the screen shows.</summary>
    public Func<UIControl?>? ChooseDefault { get; set; }

    /// <summary>Clicked by Escape or gamepad B: the control that leaves the screen.</summary>
    public UIButton? CancelButton { get; set; }

    /// <summary>
    /// Clicked by any direction (arrows, D-pad, stick) instead of moving the focus: a yes-or-no question whose keyboard
    /// answers are Enter or Escape for yes and anything else for no.
    /// </summary>
    public UIButton? NavigateAwayButton { get; set; }

    /// <summary>Where the focus was when another screen came on top of this one; it comes back there.</summary>
    internal UIControl? CoveredFocus { get; set; }

    protected override void OnActivated() => World.GetSystem<UISystem>().RegisterScreen(this);

    protected override void OnDeactivated()
    {
        CoveredFocus = null;
        World.GetSystem<UISystem>().UnregisterScreen(this);
    }
}
