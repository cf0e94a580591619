namespace Fanfire.Engine.Rendering;

/// <summary>A number of particles emitted at once at a time of each cycle of a particle system.</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    /// <summary>Seconds of effect time after the start of the cycle.</summary>
    public float Time { get; }

    public int Count { get; }
}
