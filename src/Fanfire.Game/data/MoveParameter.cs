namespace Fanfire.Game.Data;

/// <summary>
/// One movement phase of an enemy or a pickup: a time window, an elliptical orbit and a straight drift, with an
/// optional hit-point band, return leg and pause between runs.
/// </summary>
public sealed class MoveParameter
{
    /// <summary>A run length that never ends.</summary>
    public const float Forever = float.MaxValue;

    public float startTime;

    /// <summary>0 or less leaves the window open.</summary>
    public float endTime = -1f;

    /// <summary>Orbit angle in radians at the start of a run.</summary>
    public float startAngle = 90f;

    public float xRadius;
    public float yRadius;
    public float rMoveSpeed;
    public float xMoveSpeed;
    public float yMoveSpeed;
    public bool clockwise;

    /// <summary>Upper end, in percent of the maximum, of the hit-point band the phase runs in.</summary>
    public float startHPRate = 100f;

    /// <summary>Lower, exclusive end of that band.</summary>
    public float endHPRate;

    public bool isPingPong;
    public float interval;

    float _duration = -1f;

    /// <summary>Length of one run in seconds; a negative stored value reads as <see cref="Forever"/>.</summary>
    public float duration
    {
        get => _duration < 0f ? Forever : _duration;
        set => _duration = value;
    }
}
