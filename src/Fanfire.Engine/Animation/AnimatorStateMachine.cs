using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// A small state machine over an <see cref="AnimationPlayer"/>: named states each playing one clip, boolean
/// parameters, and transitions taken when a parameter has a given value, each with its own cross-fade.
/// It is evaluated once per frame by the <see cref="AnimationSystem"/>, just before the players advance, so a
/// parameter set during the frame switches the clip in the same frame. At most one transition is taken per frame.
/// Every activation starts over: parameters back to their declared defaults and the machine in its default state
/// (the first state added unless <see cref="DefaultState"/> names another), entered on the next evaluation.
/// Setting or reading a parameter that was never declared is a content error: warned once per name, ignored.
/// </summary>
public sealed class AnimatorStateMachine : Component, IAnimationSlot
{
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _defaults = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    AnimationSystem? _system;
    int _slot = -1;
    bool _missingPlayerWarned;

    int IAnimationSlot.AnimationSlot { get => _slot; set => _slot = value; }

    /// <summary>The player whose clips the states play; the object's own player when not set.</summary>
    public AnimationPlayer? Player { get; set; }

    /// <summary>Name of the state entered on activation.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state the machine is in; null until the first evaluation after activation.</summary>
    public AnimatorState? CurrentState { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState AddState(string name, string clipName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        if (FindState(name) != null) throw new ArgumentException($"State \"{name}\" already exists.", nameof(name));
        var state = new AnimatorState(name, clipName);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    public void AddParameter(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _defaults[name] = defaultValue;
        _values[name] = defaultValue;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/> taken while
    /// <paramref name="parameter"/> equals <paramref name="when"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, string parameter, bool when, float fadeLength = 0.1f)
    {
        var source = FindState(from) ?? throw new ArgumentException($"No state \"{from}\".", nameof(from));
        var target = FindState(to) ?? throw new ArgumentException($"No state \"{to}\".", nameof(to));
        if (!_defaults.ContainsKey(parameter)) AddParameter(parameter);
        var transition = new AnimatorTransition(source, target, parameter, when, MathF.Max(0f, fadeLength));
        source.Add(transition);
        return transition;
    }

    public void SetBool(string name, bool value)
    {
        if (name != null && _values.ContainsKey(name)) _values[name] = value;
        else WarnUnknown(name);
    }

    public bool GetBool(string name)
    {
        if (name != null && _values.TryGetValue(name, out bool value)) return value;
        WarnUnknown(name);
        return false;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        foreach (var (name, value) in _defaults) _values[name] = value;
        CurrentState = null;
        _system ??= World.GetSystem<AnimationSystem>();
        _system.Add(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _system?.Remove(this);
    }

    /// <summary>Enters the default state if none yet, then takes the first transition that holds.</summary>
    internal void Evaluate()
    {
        if (CurrentState is null)
        {
            var entry = (DefaultState != null ? FindState(DefaultState) : null) ?? (_states.Count > 0 ? _states[0] : null);
            if (entry is null) return;
            Enter(entry, 0f);
        }
        var transitions = CurrentState!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (_values.TryGetValue(t.Parameter, out bool value) && value == t.When && t.To != CurrentState)
            {
                Enter(t.To, t.FadeLength);
                return;
            }
        }
    }

    void Enter(AnimatorState state, float fadeLength)
    {
        CurrentState = state;
        var player = Player ??= GetComponent<AnimationPlayer>();
        if (player is null)
        {
            if (!_missingPlayerWarned) Log.Problem($"Animation state machine on \"{Name}\" has no animation player.");
            _missingPlayerWarned = true;
            return;
        }
        player.CrossFade(state.ClipName, fadeLength);
    }

    void WarnUnknown(string? name)
    {
        if (_warned.Add(name ?? string.Empty))
            Log.Problem($"Animation state machine on \"{Name}\" has no parameter \"{name}\".");
    }
}
