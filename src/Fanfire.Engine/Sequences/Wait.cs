namespace Fanfire.Engine.Sequences;

/// <summary>
/// What a timed sequence yields to pause. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one frame;
/// an <see cref="System.Collections.IEnumerator"/> runs a nested sequence inside this one; a <see cref="Sequence"/>
/// waits for another running sequence to end. Timed waits come from a pool and are read the moment they are
/// yielded, so waiting never allocates in steady state.
/// </summary>
public static class Wait
{
    /// <summary>Waits one frame; the same as yielding null.</summary>
    public static readonly object? NextFrame = null;

    [ThreadStatic] static Stack<WaitForSeconds>? _secondsPool;
    [ThreadStatic] static Stack<WaitUntil>? _untilPool;

    /// <summary>Waits until game time reaches now + seconds.</summary>
    public static WaitForSeconds Seconds(float seconds) => RentSeconds(seconds, unscaled: false);

    /// <summary>Waits until unscaled (real) time reaches now + seconds; ignores the time scale.</summary>
    public static WaitForSeconds UnscaledSeconds(float seconds) => RentSeconds(seconds, unscaled: true);

    /// <summary>Waits until the condition holds, checked once per frame. The condition is kept, not copied.</summary>
    public static WaitUntil Until(Func<bool> condition)
    {
        var pool = _untilPool ??= new Stack<WaitUntil>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitUntil(pooled: true);
        w.Condition = condition;
        return w;
    }

    static WaitForSeconds RentSeconds(float seconds, bool unscaled)
    {
        var pool = _secondsPool ??= new Stack<WaitForSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitForSeconds(pooled: true);
        w.Duration = seconds;
        w.Unscaled = unscaled;
        return w;
    }

    internal static void Return(WaitForSeconds w)
    {
        if (w.Pooled) (_secondsPool ??= new Stack<WaitForSeconds>()).Push(w);
    }

    internal static void Return(WaitUntil w)
    {
        if (!w.Pooled) return;
        w.Condition = null;
        (_untilPool ??= new Stack<WaitUntil>()).Push(w);
    }
}

/// <summary>A wait of a number of seconds, of game time or of unscaled time.</summary>
public sealed class WaitForSeconds
{
    internal readonly bool Pooled;

    internal WaitForSeconds(bool pooled) => Pooled = pooled;

    /// <summary>A wait you keep and yield again and again.</summary>
    public WaitForSeconds(float seconds, bool unscaled = false)
    {
        Duration = seconds;
        Unscaled = unscaled;
    }

    public float Duration { get; internal set; }
    public bool Unscaled { get; internal set; }
}

/// <summary>A wait until a condition holds.</summary>
public sealed class WaitUntil
{
    internal readonly bool Pooled;

    internal WaitUntil(bool pooled) => Pooled = pooled;

    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool>? Condition { get; internal set; }
}
