using Fanfire.Engine.Resources;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Animation data: a length, a wrap mode, events sorted by time (same-time events in the order they were added)
/// and optional property curves. Loaded from JSON resources (<see cref="AnimationClipJson"/>) or built in code.
/// Players read the clip live, so a clip is shared by every player that holds it.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();
    readonly List<ClipCurve> _curves = new();
    float _length;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name ?? string.Empty;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    public string name { get; set; }

    /// <summary>Seconds; never negative.</summary>
    public float length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The wrap mode a new state of this clip starts with.</summary>
    public WrapMode wrapMode { get; set; }

    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>The sorted events as a list, so the per-frame scan indexes without an interface call.</summary>
    internal List<AnimationEvent> EventList => _events;

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>Adds an event after every event at the same or an earlier time.</summary>
    public AnimationEvent AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > animationEvent.time) at--;
        _events.Insert(at, animationEvent);
        return animationEvent;
    }

    public AnimationEvent AddEvent(float time, string functionName, string? stringParameter = null) =>
        AddEvent(new AnimationEvent(time, functionName, stringParameter));

    /// <summary>Sets the curve of one property on one path, replacing an earlier curve of the same pair.</summary>
    public void SetCurve(string? path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        int max = property.Kind == AnimatedPropertyKind.MaterialColor ? 4 : 3;
        if ((uint)property.Component >= (uint)max) throw new ArgumentOutOfRangeException(nameof(property));
        if (property.Kind == AnimatedPropertyKind.MaterialColor && string.IsNullOrEmpty(property.ColorName))
            throw new ArgumentException("A colour curve needs a colour name.", nameof(property));
        path ??= string.Empty;
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new ClipCurve(path, property, curve));
    }

    /// <summary>Sets a curve by the written property form ("localPosition.x", "material._Color.a", …).</summary>
    public void SetCurve(string? path, string property, AnimationCurve curve)
    {
        if (!AnimatedProperty.TryParse(property, out var parsed))
            throw new ArgumentException($"Unknown animated property \"{property}\".", nameof(property));
        SetCurve(path, parsed, curve);
    }

    /// <summary>Teaches the library to load clips from JSON text resources: <c>Load&lt;AnimationClip&gt;(path)</c>.</summary>
    public static void RegisterLoader(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterLoader<AnimationClip>(static (lib, path) =>
        {
            var text = lib.LoadText(path);
            return text is null ? null : AnimationClipJson.Parse(text, path);
        });
    }

    public override string ToString() => $"{name} ({length}s, {wrapMode})";
}
