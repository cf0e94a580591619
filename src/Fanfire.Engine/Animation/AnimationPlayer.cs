using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Plays named clips on its object. Several clips may play at once, each with a weight; their curves are mixed
/// by weight and each playing clip fires its own events. The <see cref="AnimationSystem"/> advances the player
/// once per frame after the timed sequences; it fires the events the play heads crossed, after the time moved
/// and the curves were written, to the behaviours of this object (<see cref="AnimationEventDispatcher"/>).
///
/// Meanings worth knowing:
/// <list type="bullet">
/// <item><see cref="Play(string)"/> stops every other clip (stopping rewinds) and plays this one at weight 1; a clip
/// already playing goes on from where it is, a stopped one starts from its time (0 unless set).</item>
/// <item><see cref="CrossFade"/> fades this clip to weight 1 and every other playing clip to 0, stopping them when
/// they get there; <see cref="Blend"/> fades only this clip, leaving the others alone. A fade that ends at weight 0
/// stops the clip.</item>
/// <item>A Once clip that reaches its end fires its end events, then stops and rewinds.</item>
/// <item>Deactivating the object pauses the player; nothing advances or fires until it is active again. Clips
/// stopped or the object deactivated during dispatch fire nothing more that frame.</item>
/// <item>Culling: with <see cref="alwaysAnimate"/> off and <see cref="RenderersVisible"/> false (set by the renderer)
/// the curves are not written, but time still moves and events still fire, so game logic never depends on being
/// seen. Headless, everything counts as visible.</item>
/// </list>
/// Unknown clip names are ignored by every operation (they return false), since callers pass registered names.
/// </summary>
public sealed class AnimationPlayer : Component, IAnimationSlot
{
    /// <summary>Fade length of <see cref="CrossFade"/> and <see cref="Blend"/> when none is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    readonly List<AnimationState> _states = new();
    readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    readonly List<AnimatedChannel> _channels = new();
    readonly Dictionary<AnimationState, CurveBinding[]> _bindings = new();
    readonly PendingEvents _pending = new();
    AnimationSystem? _system;

    int _slot = -1;

    int IAnimationSlot.AnimationSlot { get => _slot; set => _slot = value; }

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="playAutomatically"/>, on activation.</summary>
    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;

    /// <summary>Write curves even when the object's renderers are not visible.</summary>
    public bool alwaysAnimate { get; set; }

    /// <summary>Whether any renderer of the object was visible last frame; the renderer keeps it current.</summary>
    public bool RenderersVisible { get; set; } = true;

    /// <summary>Advance on real time, ignoring the time scale (cut-ins shown during slow motion).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>The state of the clip registered under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].enabled) return true;
            return false;
        }
    }

    public IReadOnlyList<AnimationState> States => _states;

    public int GetClipCount() => _states.Count;

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.name!);

    /// <summary>
    /// Registers a clip under a name. Adding the same clip under the same name again keeps its state (activation
    /// code re-registers clips every time); a different clip under a used name replaces it with a fresh state.
    /// </summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out var existing))
        {
            if (ReferenceEquals(existing.clip, clip)) return;
            var replacement = new AnimationState(this, clip, name);
            existing.StopAndRewind();
            _bindings.Remove(existing);
            _states[_states.IndexOf(existing)] = replacement;
            _byName[name] = replacement;
            return;
        }
        var state = new AnimationState(this, clip, name);
        _states.Add(state);
        _byName.Add(name, state);
    }

    public void RemoveClip(string name)
    {
        if (!_byName.Remove(name, out var state)) return;
        state.StopAndRewind();
        _bindings.Remove(state);
        _states.Remove(state);
    }

    /// <summary>Plays the default clip, registering it under its own name if needed.</summary>
    public bool Play()
    {
        if (clip is null) return false;
        var state = StateOfDefaultClip();
        return Play(state.name);
    }

    public bool Play(string name) => Play(this[name]);

    /// <summary>The same as <see cref="Play(string)"/> for a state already at hand, so a caller that keeps its states plays without a name lookup.</summary>
    public bool Play(AnimationState? state)
    {
        if (state is null || !HoldsState(state)) return false;
        for (int i = 0; i < _states.Count; i++)
            if (!ReferenceEquals(_states[i], state) && _states[i].enabled) _states[i].StopAndRewind();
        state.weight = 1f;
        state.enabled = true;
        return true;
    }

    bool HoldsState(AnimationState state)
    {
        for (int i = 0; i < _states.Count; i++)
            if (ReferenceEquals(_states[i], state)) return true;
        return false;
    }

    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (!(fadeLength > 0f)) return Play(name);
        var state = this[name];
        if (state is null) return false;
        for (int i = 0; i < _states.Count; i++)
        {
            var other = _states[i];
            if (!ReferenceEquals(other, state) && other.enabled) other.StartFade(0f, fadeLength, stopWhenFaded: true);
        }
        state.StartFade(1f, fadeLength, stopWhenFaded: false);
        state.enabled = true;
        return true;
    }

    public bool Blend(string name, float targetWeight = 1f, float fadeLength = DefaultFadeLength)
    {
        var state = this[name];
        if (state is null) return false;
        state.enabled = true;
        state.StartFade(targetWeight, fadeLength, stopWhenFaded: true);
        return true;
    }

    /// <summary>Moves every clip's play head to 0; playing clips go on playing.</summary>
    public void Rewind()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].SetTime(0);
    }

    public void Rewind(string name) => this[name]?.SetTime(0);

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].StopAndRewind();
    }

    public void Stop(string name) => this[name]?.StopAndRewind();

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Forgets resolved curve targets; call after the object's hierarchy changed under a playing clip.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _channels.Clear();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _system ??= World.GetSystem<AnimationSystem>();
        _system.Add(this);
        if (playAutomatically && clip != null) Play();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _system?.Remove(this);
    }

    AnimationState StateOfDefaultClip()
    {
        var c = clip!;
        for (int i = 0; i < _states.Count; i++)
            if (ReferenceEquals(_states[i].clip, c)) return _states[i];
        AddClip(c, c.name);
        return _byName[c.name];
    }

    /// <summary>One frame: time and fades, curves, events, then the stops that the frame's ends and fade-outs ask for.</summary>
    internal void Advance(float delta)
    {
        int count = _states.Count;
        bool any = false;
        _pending.Clear();
        for (int i = 0; i < count; i++)
        {
            var state = _states[i];
            if (!state.enabled) continue;
            bool includeStart = state.FireAtCurrentTime;
            state.FireAtCurrentTime = false;
            state.Advance(delta, out double from, out double to);
            state.AdvancedGeneration = state.Generation;
            EventWindow.Collect(state, from, to, includeStart, _pending);
            any = true;
        }
        if (!any) return;

        if (alwaysAnimate || RenderersVisible) WriteCurves(count);
        DispatchPending();
        FinishFrame();
    }

    void DispatchPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!IsActiveAndEnabled) break;
            ref var entry = ref _pending[i];
            var state = entry.State;
            if (!state.enabled || state.Generation != entry.Generation) continue;
            AnimationEventDispatcher.Dispatch(SceneObject, entry.Event);
        }
        _pending.Clear();
    }

    void FinishFrame()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            bool untouched = state.enabled && state.AdvancedGeneration == state.Generation;
            if (untouched)
            {
                if (state.EndedThisFrame && state.wrapMode == WrapMode.Once && state.RawTime >= state.length)
                    state.StopAndRewind();
                else if (state.FadedOutThisFrame && !state.IsFading && state.weight <= 0f)
                    state.StopAndRewind();
            }
            state.EndedThisFrame = false;
            state.FadedOutThisFrame = false;
        }
    }

    void WriteCurves(int count)
    {
        if (_channels.Count == 0 && !AnyCurves(count)) return;
        for (int i = 0; i < _channels.Count; i++) _channels[i].Reset();
        for (int i = 0; i < count; i++)
        {
            var state = _states[i];
            if (!state.enabled || state.weight <= 0f || state.clip.curves.Count == 0) continue;
            if (!_bindings.TryGetValue(state, out var bindings)) bindings = Bind(state);
            if (bindings.Length == 0) continue;
            float t = state.SampleTime();
            float w = state.weight;
            for (int b = 0; b < bindings.Length; b++)
            {
                ref readonly var binding = ref bindings[b];
                binding.Channel.Add(binding.Component, binding.Curve.Evaluate(t), w);
            }
        }
        for (int i = 0; i < _channels.Count; i++) _channels[i].Apply();
    }

    bool AnyCurves(int count)
    {
        for (int i = 0; i < count; i++)
            if (_states[i].enabled && _states[i].clip.curves.Count > 0) return true;
        return false;
    }

    /// <summary>Resolves a clip's curves against this object's hierarchy once; unresolvable curves are warned and dropped.</summary>
    CurveBinding[] Bind(AnimationState state)
    {
        var curves = state.clip.curves;
        var result = new List<CurveBinding>(curves.Count);
        foreach (var curve in curves)
        {
            var transform = FindPath(Transform, curve.Path);
            if (transform is null)
            {
                Log.Problem($"Animation clip \"{state.name}\" on \"{Name}\": no object at path \"{curve.Path}\"; its {curve.Property} curve is ignored.");
                continue;
            }
            AnimatedChannel? channel;
            if (curve.Property.Kind == AnimatedPropertyKind.MaterialColor)
            {
                var target = ColorTargetOf(transform.SceneObject);
                if (target is null)
                {
                    Log.Problem($"Animation clip \"{state.name}\" on \"{Name}\": \"{transform.SceneObject.Name}\" has no colour target; its {curve.Property} curve is ignored.");
                    continue;
                }
                channel = _channels.Find(c => c.Matches(target, curve.Property.ColorName!));
                if (channel is null) _channels.Add(channel = new AnimatedChannel(target, curve.Property.ColorName!));
            }
            else
            {
                channel = _channels.Find(c => c.Matches(transform, curve.Property.Kind));
                if (channel is null) _channels.Add(channel = new AnimatedChannel(transform, curve.Property.Kind));
            }
            result.Add(new CurveBinding(channel, curve.Property.Component, curve.Curve));
        }
        var array = result.ToArray();
        _bindings[state] = array;
        return array;
    }

    /// <summary>A colour target component of the object, else its renderer's materials; null when it has neither.</summary>
    IAnimatedColorTarget? ColorTargetOf(SceneObject obj)
    {
        var own = obj.GetComponent<IAnimatedColorTarget>();
        if (own != null) return own;
        var renderer = obj.GetComponent<Renderer>();
        if (renderer is null) return null;
        for (int i = 0; i < _channels.Count; i++)
            if (_channels[i].ColorTarget is RendererColorTarget r && r.Wraps(renderer)) return r;
        return new RendererColorTarget(renderer);
    }

    static Transform? FindPath(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var current = root;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) continue;
            current = current.Find(segment);
            if (current is null) return null;
        }
        return current;
    }
}
