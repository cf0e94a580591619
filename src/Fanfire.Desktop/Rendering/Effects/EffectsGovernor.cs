namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>
/// Sheds the screen effects while a crowded field makes frames miss their deadline, and gives them back once the
/// field has thinned out. On a slow (software) renderer the camera texture, the bloom and their composite cost
/// more than thousands of bullets do, and a bullet pattern read at 60 fps matters more than its glow. A fast
/// renderer never misses, so it never sheds.
/// </summary>
public sealed class EffectsGovernor
{
    /// <summary>Billboards (bullets, mostly) drawn in a frame at which the field counts as crowded.</summary>
    public const int CrowdedAt = 1500;

    /// <summary>Below this the crowd has gone and the effects come back; lower than <see cref="CrowdedAt"/>, so a field near the mark does not flicker.</summary>
    public const int ThinnedAt = 1000;

    /// <summary>Frames looked back over.</summary>
    public const int Window = 30;

    /// <summary>Late frames among the last <see cref="Window"/> that shed the effects.</summary>
    public const int LateFramesToShed = 8;

    /// <summary>A frame is late when it takes this much longer than the target frame period.</summary>
    const float LateFactor = 1.15f;

    readonly bool[] _late = new bool[Window];
    int _next, _lateCount;

    /// <summary>True while the effects are shed: the cameras draw straight to the window.</summary>
    public bool Shedding { get; private set; }

    /// <summary>
    /// Takes in one frame: <paramref name="frameSeconds"/> long, with <paramref name="billboards"/> drawn, against a
    /// target of <paramref name="framesPerSecond"/> (0 = uncapped, which has no deadline to miss). True when this
    /// frame shed the effects or gave them back.
    /// </summary>
    public bool Observe(float frameSeconds, int billboards, int framesPerSecond)
    {
        if (Shedding)
        {
            if (billboards >= ThinnedAt) return false;
            Reset();
            return true;
        }
        bool late = framesPerSecond > 0 && billboards >= CrowdedAt && frameSeconds > LateFactor / framesPerSecond;
        if (_late[_next]) _lateCount--;
        _late[_next] = late;
        if (late) _lateCount++;
        _next = (_next + 1) % Window;
        if (_lateCount < LateFramesToShed) return false;
        Shedding = true;
        return true;
    }

    void Reset()
    {
        Shedding = false;
        Array.Clear(_late);
        _lateCount = 0;
        _next = 0;
    }
}
