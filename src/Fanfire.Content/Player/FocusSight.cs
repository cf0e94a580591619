using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Content.Player;

/// <summary>
/// Shows the player's hitbox marker and graze ring while focus has effect and hides them otherwise. It reads the
/// player's <see cref="ActionActor.Focused"/>, which comes from the frame's command, so a replay shows them
/// exactly when the recorded run did.
/// </summary>
public sealed class FocusSight : Behaviour
{
    public ActionActor? player;

    /// <summary>The bright dot on the hit capsule's centre.</summary>
    public SceneObject? hitMarker;

    /// <summary>The faint circle at the graze sensor's radius.</summary>
    public SceneObject? grazeRing;

    protected override void OnFrame()
    {
        base.OnFrame();
        bool shown = player != null && player.Focused;
        Show(hitMarker, shown);
        Show(grazeRing, shown);
    }

    static void Show(SceneObject? sight, bool shown)
    {
        if (sight != null && sight.ActiveSelf != shown) sight.SetActive(shown);
    }
}
