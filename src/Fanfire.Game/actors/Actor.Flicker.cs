using System.Collections;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Sequences;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    const string OverlayColorProperty = "_OverlayColor";
    static readonly Color FlickerRed = new(0.25f, 0f, 0f, 0f);
    static readonly Color NoOverlay = new(0f, 0f, 0f, 0f);

    // Flicker sequences started and not yet at their end; more than 0 at an activation means deactivation cut
    // one short and left the overlay red.
    int _flickersRunning;

    /// <summary>Starts the red hit flicker (0.25 s of game time); a second call runs a second, independent one.</summary>
    public void Flickr()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StartSequence(_flickr());
    }

    IEnumerator _flickr()
    {
        _flickersRunning++;
        SetColorOnAllMaterials(OverlayColorProperty, FlickerRed);
        yield return Wait.Seconds(0.125f);
        SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
        yield return Wait.Seconds(0.075f);
        SetColorOnAllMaterials(OverlayColorProperty, FlickerRed);
        yield return Wait.Seconds(0.05f);
        SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
        isFlickr = false;
        _flickersRunning--;
    }

    /// <summary>
    /// Deactivation stops the fade-out and the flicker wherever they are. A revived actor must not carry their
    /// leftovers into its new life: a fade flag that would swallow a death clip's end, or a red overlay.
    /// </summary>
    void ForgetInterruptedSequences()
    {
        isDying = false;
        isDeadToDisable = false;
        if (_flickersRunning == 0) return;
        _flickersRunning = 0;
        isFlickr = false;
        SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
    }
}
