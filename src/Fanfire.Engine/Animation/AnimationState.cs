namespace Fanfire.Engine.Animation;

/// <summary>
/// One clip inside one player: its play head, speed, weight and whether it plays. Reached through
/// <c>player[name]</c>. The time grows without bound for looping clips; <see cref="normalizedTime"/> is
/// time ÷ length.
/// </summary>
public sealed class AnimationState
{
    double _time;
    float _speed = 1f;
    float _weight;
    bool _enabled;

    // A fade moves the weight linearly from _fadeFrom to _fadeTo over _fadeLength seconds of the player's clock.
    bool _fading;
    float _fadeFrom, _fadeTo, _fadeLength, _fadeElapsed;
    bool _stopWhenFaded;

    internal AnimationState(AnimationPlayer player, AnimationClip clip, string name)
    {
        Player = player;
        this.clip = clip;
        this.name = name;
        wrapMode = clip.wrapMode;
    }

    internal AnimationPlayer Player { get; }

    public string name { get; }
    public AnimationClip clip { get; }
    public float length => clip.length;
    public WrapMode wrapMode { get; set; }

    /// <summary>Playback rate; 1 is authored speed. Playback runs forward only, so a negative rate counts as 0.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds into the clip. Setting it moves the play head; an event exactly at the new time fires next.</summary>
    public float time
    {
        get => (float)_time;
        set => SetTime(float.IsFinite(value) && value > 0f ? value : 0f);
    }

    public float normalizedTime
    {
        get => length > 0f ? (float)(_time / length) : 0f;
        set => time = value * length;
    }

    /// <summary>Blend weight against the other playing clips. Setting it ends a running fade.</summary>
    public float weight
    {
        get => _weight;
        set
        {
            _weight = float.IsFinite(value) && value > 0f ? value : 0f;
            _fading = false;
        }
    }

    /// <summary>
    /// Whether the clip plays. Turning it off pauses the play head where it is (<see cref="AnimationPlayer.Stop(string)"/>
    /// also rewinds); turning it on plays from there without touching other clips.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Generation++;
            if (value) FireAtCurrentTime = true;
        }
    }

    public bool IsFading => _fading;

    /// <summary>Changes whenever the clip starts or stops, so events collected before a change are dropped.</summary>
    internal int Generation;

    /// <summary>Generation seen by the last advance; end-of-frame bookkeeping applies only if nothing changed since.</summary>
    internal int AdvancedGeneration = -1;

    /// <summary>The next advance also fires events at exactly the current time (start, rewind, time set).</summary>
    internal bool FireAtCurrentTime = true;

    /// <summary>Once clip reached its end this frame, or a fade-out reached 0 this frame.</summary>
    internal bool EndedThisFrame;
    internal bool FadedOutThisFrame;

    internal double RawTime => _time;

    internal void SetTime(double value)
    {
        _time = value;
        FireAtCurrentTime = true;
    }

    /// <summary>Stops and rewinds: the state a clip is in before it was ever played.</summary>
    internal void StopAndRewind()
    {
        enabled = false;
        _fading = false;
        _weight = 0f;
        SetTime(0);
    }

    internal void StartFade(float target, float fadeLength, bool stopWhenFaded)
    {
        target = float.IsFinite(target) && target > 0f ? target : 0f;
        if (!(fadeLength > 0f))
        {
            _weight = target;
            _fading = false;
            _stopWhenFaded = false;
            if (target == 0f && stopWhenFaded) StopAndRewind();
            return;
        }
        _fading = true;
        _fadeFrom = _weight;
        _fadeTo = target;
        _fadeLength = fadeLength;
        _fadeElapsed = 0f;
        _stopWhenFaded = stopWhenFaded && target == 0f;
    }

    /// <summary>Moves the play head and the fade by one frame; returns the play-head window it covered.</summary>
    internal void Advance(float delta, out double from, out double to)
    {
        from = _time;
        to = _time + (double)delta * _speed;
        _time = to;
        EndedThisFrame = wrapMode == WrapMode.Once && to >= length;
        FadedOutThisFrame = false;

        if (_fading)
        {
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeLength)
            {
                _weight = _fadeTo;
                _fading = false;
                FadedOutThisFrame = _stopWhenFaded;
            }
            else
            {
                _weight = _fadeFrom + (_fadeTo - _fadeFrom) * (_fadeElapsed / _fadeLength);
            }
        }
    }

    /// <summary>The clip time to sample the curves at, after the wrap mode.</summary>
    internal float SampleTime()
    {
        float len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                return (float)(_time % len);
            case WrapMode.PingPong:
            {
                double cycle = Math.Floor(_time / len);
                double local = _time - cycle * len;
                return (float)(((long)cycle & 1) == 0 ? local : len - local);
            }
            default:
                return (float)Math.Min(_time, len);
        }
    }

    public override string ToString() => $"{name} t={time:0.###} w={weight:0.###} {(enabled ? "playing" : "stopped")}";
}
