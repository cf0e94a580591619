namespace Fanfire.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorStateMachine"/>: while in it, the clip <see cref="ClipName"/> plays.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, string clipName)
    {
        Name = name;
        ClipName = clipName;
    }

    public string Name { get; }

    /// <summary>Name of the clip in the machine's animation player.</summary>
    public string ClipName { get; }

    /// <summary>Checked in the order they were added; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void Add(AnimatorTransition transition) => _transitions.Add(transition);

    public override string ToString() => Name;
}
