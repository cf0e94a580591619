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

    // Flicker routines kept for reuse: a hit starts one every time, and a fresh iterator per hit is garbage.
    List<FlickerRoutine>? _flickerRoutines;

    /// <summary>Flickers started since the actor was made: effects watch it to answer a hit that did not kill.</summary>
    public int FlickersStarted { get; private set; }

    /// <summary>Starts the red hit flicker (0.25 s of game time); a second call runs a second, independent one.</summary>
    public void Flickr()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        FlickersStarted++;
        RunSequence(RentFlicker());
    }

    FlickerRoutine RentFlicker()
    {
        var routines = _flickerRoutines ??= new List<FlickerRoutine>(2);
        FlickerRoutine? routine = null;
        for (int i = 0; i < routines.Count && routine is null; i++)
            if (!routines[i].InUse) routine = routines[i];
        if (routine is null)
        {
            routine = new FlickerRoutine(this);
            routines.Add(routine);
        }
        routine.Begin();
        return routine;
    }

    /// <summary>
    /// Red for 0.125 s, clear for 0.075 s, red for 0.05 s, then clear: one flicker as a reusable routine. It is
    /// in use from its start until its end or until the actor's sequences were cut off by a deactivation.
    /// </summary>
    sealed class FlickerRoutine(Actor actor) : IEnumerator
    {
        int _step;

        public bool InUse { get; set; }

        public object? Current { get; private set; }

        public void Begin()
        {
            _step = 0;
            Current = null;
            InUse = true;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    actor._flickersRunning++;
                    actor.SetColorOnAllMaterials(OverlayColorProperty, FlickerRed);
                    Current = Wait.Seconds(0.125f);
                    return true;
                case 1:
                    actor.SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
                    Current = Wait.Seconds(0.075f);
                    return true;
                case 2:
                    actor.SetColorOnAllMaterials(OverlayColorProperty, FlickerRed);
                    Current = Wait.Seconds(0.05f);
                    return true;
                case 3:
                    actor.SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
                    actor.isFlickr = false;
                    actor._flickersRunning--;
                    Current = null;
                    InUse = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    /// <summary>
    /// Deactivation stops the fade-out and the flicker wherever they are. A revived actor must not carry their
    /// leftovers into its new life: a fade flag that would swallow a death clip's end, or a red overlay.
    /// </summary>
    void ForgetInterruptedSequences()
    {
        isDying = false;
        isDeadToDisable = false;
        // Every flicker was stopped with the deactivation, wherever it was.
        if (_flickerRoutines != null)
            foreach (var routine in _flickerRoutines) routine.InUse = false;
        if (_flickersRunning == 0) return;
        _flickersRunning = 0;
        isFlickr = false;
        SetColorOnAllMaterials(OverlayColorProperty, NoOverlay);
    }
}
