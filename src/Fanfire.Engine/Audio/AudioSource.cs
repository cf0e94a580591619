using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Audio;

/// <summary>
/// Plays clips on its world's <see cref="AudioSystem"/> device: one main clip (<see cref="Play"/>, optionally
/// looping) and any number of overlapping one-shots (<see cref="PlayOneShot"/>), all heard at
/// <see cref="Volume"/> (× the one-shot's scale) and <see cref="Pitch"/>.
/// <para>
/// Whether something is playing is worked out here from the clip lengths on the world's unscaled clock (a clip of
/// length L at pitch p plays for L ÷ p seconds, untouched by the time scale), not asked of the device, so game logic
/// behaves the same headless with the silent device as on the desktop. Deactivating the source stops its sounds;
/// activating it plays <see cref="Clip"/> when <see cref="PlayOnAwake"/> is set.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Overlapping one-shots kept per source; a further one replaces the one closest to its end.</summary>
    public const int MaxOneShots = 16;

    const float MinPitch = 0.05f;
    const float MaxPitch = 4f;

    readonly PlayingVoice[] _oneShots = new PlayingVoice[MaxOneShots];
    int _oneShotCount;
    PlayingVoice _main;
    bool _mainActive;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    bool _warnedNullClip;
    bool _warnedInactive;
    AudioSystem? _system;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Linear 0..1; changes apply to sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            PushVolumes();
        }
    }

    /// <summary>Playback-rate factor (1 = as recorded), kept within 0.05..4; changes apply to sounds already playing.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : _pitch;
            if (pitch == _pitch) return;
            double now = Now;
            if (_mainActive) _main.Rebase(now, _pitch);
            for (int i = 0; i < _oneShotCount; i++) _oneShots[i].Rebase(now, _pitch);
            _pitch = pitch;
            var device = Device;
            if (_mainActive) device.SetPitch(_main.Voice, pitch);
            for (int i = 0; i < _oneShotCount; i++) device.SetPitch(_oneShots[i].Voice, pitch);
        }
    }

    /// <summary>Silences the source without stopping it: time runs on and sounds resume audibly when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>The main clip or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (_mainActive && _main.HasEnded(now, _pitch)) _mainActive = false;
            PruneOneShots(now);
            return _mainActive || _oneShotCount > 0;
        }
    }

    /// <summary>Seconds into the main clip (wrapped for a loop); 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying || !_mainActive) return 0f;
            double position = _main.Position(Now, _pitch);
            return (float)(_main.Loop && _main.Length > 0 ? position % _main.Length : position);
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots(Now);
            return _oneShotCount;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start as the main sound, replacing the one playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        StopMain();
        var clip = Clip!;
        var voice = Device.Play(clip, AudibleVolume(1f), _pitch, Loop);
        _main = new PlayingVoice(voice, clip.LengthSeconds, Now, 1f, Loop);
        _mainActive = true;
    }

    /// <summary>Plays a clip once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        double now = Now;
        PruneOneShots(now);
        if (_oneShotCount == MaxOneShots) StopOneShot(SoonestToEnd(now));
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var voice = Device.Play(clip!, AudibleVolume(scale), _pitch, false);
        _oneShots[_oneShotCount++] = new PlayingVoice(voice, clip!.LengthSeconds, now, scale, false);
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var device = _system?.Device;
        for (int i = 0; i < _oneShotCount; i++) device?.Stop(_oneShots[i].Voice);
        _oneShotCount = 0;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _system = World.GetSystem<AudioSystem>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Stop();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Stop();
    }

    IAudioDevice Device => (_system ??= World.GetSystem<AudioSystem>()).Device;

    double Now => World.Time.UnscaledTimeAsDouble;

    float AudibleVolume(float scale) => _mute ? 0f : _volume * scale;

    bool CanPlay(AudioClip? clip)
    {
        if (!IsActiveAndEnabled)
        {
            if (!_warnedInactive) Log.Problem($"Audio source on \"{Name}\" cannot play while it is inactive or disabled.");
            _warnedInactive = true;
            return false;
        }
        if (clip is null)
        {
            if (!_warnedNullClip) Log.Problem($"Audio source on \"{Name}\" was asked to play no clip; ignored.");
            _warnedNullClip = true;
            return false;
        }
        return true;
    }

    void StopMain()
    {
        if (!_mainActive) return;
        _system?.Device.Stop(_main.Voice);
        _mainActive = false;
    }

    void PushVolumes()
    {
        if (_system is null) return;
        var device = _system.Device;
        if (_mainActive) device.SetVolume(_main.Voice, AudibleVolume(_main.VolumeScale));
        for (int i = 0; i < _oneShotCount; i++) device.SetVolume(_oneShots[i].Voice, AudibleVolume(_oneShots[i].VolumeScale));
    }

    void PruneOneShots(double now)
    {
        int i = 0;
        while (i < _oneShotCount)
        {
            if (_oneShots[i].HasEnded(now, _pitch)) _oneShots[i] = _oneShots[--_oneShotCount];
            else i++;
        }
    }

    int SoonestToEnd(double now)
    {
        int best = 0;
        double bestLeft = double.MaxValue;
        for (int i = 0; i < _oneShotCount; i++)
        {
            double left = _oneShots[i].Length - _oneShots[i].Position(now, _pitch);
            if (left < bestLeft)
            {
                bestLeft = left;
                best = i;
            }
        }
        return best;
    }

    void StopOneShot(int index)
    {
        _system?.Device.Stop(_oneShots[index].Voice);
        _oneShots[index] = _oneShots[--_oneShotCount];
    }

    /// <summary>Where one sounding clip is: its position was <see cref="MarkPosition"/> at unscaled time <see cref="MarkTime"/>.</summary>
    struct PlayingVoice
    {
        public AudioVoice Voice;
        public double Length;
        public double MarkTime;
        public double MarkPosition;
        public float VolumeScale;
        public bool Loop;

        public PlayingVoice(AudioVoice voice, double length, double now, float volumeScale, bool loop)
        {
            Voice = voice;
            Length = length;
            MarkTime = now;
            MarkPosition = 0;
            VolumeScale = volumeScale;
            Loop = loop;
        }

        public readonly double Position(double now, float pitch) => MarkPosition + (now - MarkTime) * pitch;

        public readonly bool HasEnded(double now, float pitch) => !Loop && Position(now, pitch) >= Length - 1e-9;

        /// <summary>Fixes the position reached so far, before the pitch changes.</summary>
        public void Rebase(double now, float oldPitch)
        {
            MarkPosition = Position(now, oldPitch);
            MarkTime = now;
        }
    }
}
