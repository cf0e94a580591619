namespace Fanfire.Engine.Animation;

/// <summary>
/// A moment of a clip at which the player calls the operation <see cref="functionName"/>, with
/// <see cref="stringParameter"/>, on the behaviours of its object. Immutable, so a clip keeps its events sorted.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, string? stringParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = float.IsFinite(time) ? time : 0f;
        this.functionName = functionName;
        this.stringParameter = stringParameter ?? string.Empty;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; }

    public string functionName { get; }

    /// <summary>Passed to receivers that take a string; never null.</summary>
    public string stringParameter { get; }

    public override string ToString() => $"{functionName}(\"{stringParameter}\") @ {time}";
}
