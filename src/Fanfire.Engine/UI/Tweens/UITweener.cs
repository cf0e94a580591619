using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI.Tweens;

/// <summary>
/// Animates one property from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds. Being enabled (on an active
/// object) is what plays it: the UI system advances every enabled tween in its late pass (after animation) by the
/// frame's game delta, or by the real delta with <see cref="IgnoreTimeScale"/>, so a tween keeps its pace while the
/// game is slowed. A <see cref="UITweenStyle.Once"/> tween that reaches its end applies the end value, disables itself
/// and tells <see cref="OnFinished"/>.
/// </summary>
public abstract class UITweener : Component
{
    const double EndTolerance = 1e-5;

    double _progress;
    float _duration = 1f;
    bool _forward = true;
    UISystem? _system;

    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : _duration;
    }

    /// <summary>Seconds of waiting before the tween starts moving, each time it starts from its beginning.</summary>
    public float Delay
    {
        get => _delay;
        set
        {
            _delay = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            _delayLeft = _delay;
        }
    }

    public UITweenStyle Style { get; set; } = UITweenStyle.Once;
    public UIEasing Easing { get; set; } = UIEasing.Linear;
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Told when a <see cref="UITweenStyle.Once"/> tween reaches its end.</summary>
    public event Action<UITweener>? OnFinished;

    /// <summary>Linear progress 0..1 from the From end to the To end.</summary>
    public float Factor => (float)_progress;

    public bool IsPlayingForward => _forward;

    double _delayLeft;
    float _delay;

    /// <summary>Rewinds to the beginning of the current direction and applies that end's value; does not start playing.</summary>
    public void ResetToBeginning()
    {
        _progress = _forward ? 0.0 : 1.0;
        _delayLeft = Delay;
        Sample();
    }

    /// <summary>Plays toward <c>To</c> from where it is.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays toward <c>From</c> from where it is.</summary>
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _forward = forward;
        Enabled = true;
    }

    /// <summary>Jumps to a progress (0..1) and applies its value.</summary>
    public void Sample(float factor)
    {
        _progress = Math.Clamp(float.IsNaN(factor) ? 0f : factor, 0f, 1f);
        Sample();
    }

    void Sample() => Apply(Easing.Apply((float)_progress));

    /// <summary>Sets the animated property to the value at eased progress t (0 = From, 1 = To).</summary>
    protected abstract void Apply(float t);

    internal void Advance(float delta)
    {
        if (!(delta > 0f)) return;
        double step = delta;
        if (_delayLeft > 0)
        {
            _delayLeft -= step;
            if (_delayLeft > 0) return;
            step = -_delayLeft;
            _delayLeft = 0;
        }
        double change = _duration > 0f ? step / _duration : 1.0;
        _progress += _forward ? change : -change;

        bool finished = false;
        if (_progress >= 1.0 - EndTolerance || _progress <= EndTolerance && !_forward)
        {
            switch (Style)
            {
                case UITweenStyle.Loop:
                    if (_forward && _progress >= 1.0 - EndTolerance) _progress -= Math.Floor(_progress + EndTolerance);
                    else if (!_forward && _progress <= EndTolerance) _progress += 1.0;
                    break;
                case UITweenStyle.PingPong:
                    if (_forward && _progress >= 1.0 - EndTolerance) { _progress = Math.Max(0.0, 2.0 - _progress); _forward = false; }
                    else if (!_forward && _progress <= EndTolerance) { _progress = Math.Min(1.0, -_progress); _forward = true; }
                    break;
                default:
                    if (_forward && _progress >= 1.0 - EndTolerance) { _progress = 1.0; finished = true; }
                    else if (!_forward && _progress <= EndTolerance) { _progress = 0.0; finished = true; }
                    break;
            }
        }
        Sample();
        if (finished)
        {
            Enabled = false;
            OnFinished?.Invoke(this);
        }
    }

    protected override void OnActivated()
    {
        _system = World.GetSystem<UISystem>();
        _system.Register(this);
    }

    protected override void OnDeactivated() => _system?.Unregister(this);
}
