using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Audio;

/// <summary>
/// Detunes an audio source once, on its first frame, so repeated sounds of one template do not sound identical:
/// the pitch moves by a random amount in [−0.2, 0.4].
/// </summary>
public sealed class RandomPitch : Behaviour
{
    const float LowestShift = -0.2f;
    const float HighestShift = 0.4f;

    public AudioSource? AS;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (AS is null) return;
        AS.Pitch += World.PresentationRandom.Range(LowestShift, HighestShift);
    }
}
