using System.Runtime.InteropServices;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Audio;

/// <summary>
/// The one player of short sound effects, on its own scene object "SystemSFX Manager" made on the first request.
/// Clips are loaded by resource path once and cached; a request that repeats a clip name sooner than
/// <see cref="sameAudioDelay"/> seconds of unscaled time is dropped; every sound is a one-shot on the one audio
/// source, whose volume is the effect-volume setting. Character voices do not come through here.
/// </summary>
public sealed class SystemSFX : Component
{
    public const string ObjectName = "SystemSFX Manager";

    // The clip whose every request is traced in the log, to follow the repeat guard on hits.
    const string TracedClipName = "slap_hit";

    public enum MusicPlayerStatus
    {
        Playing = 0,
        FadingOut = 1,
        FadingIn = 2,
    }

    /// <summary>Clip cache of the path-only <see cref="Play(string)"/>; holds missing clips as null.</summary>
    public Dictionary<string, AudioClip?>? AudioClips;

    /// <summary>Least unscaled seconds between two accepted plays of clips of the same name; 0 drops nothing.</summary>
    public float sameAudioDelay;

    public MusicPlayerStatus status = MusicPlayerStatus.Playing;

    /// <summary>Kept for scenes that set it; no operation reads it.</summary>
    public float volume = 1f;

    public bool smoothVolume;
    public float smoothVolumeBeginValue;
    public float smoothVolumeDuration;
    public float smoothVolumeStart;

    /// <summary>Unscaled time of the latest accepted play of each clip name.</summary>
    public readonly Dictionary<string, float> lastAudioClipPlayTimeTable = new(StringComparer.Ordinal);

    /// <summary>Clip cache of <see cref="Play(string, float)"/>; only clips that loaded.</summary>
    public readonly Dictionary<string, AudioClip> AudioClipTable = new(StringComparer.Ordinal);

    AudioSource? _source;

    /// <summary>
    /// The current world's one player: made with its scene object on the world's first call, and again once that
    /// object is destroyed.
    /// </summary>
    public static SystemSFX GetInstance()
    {
        var world = GameWorld.Current;
        var ins = world.Services.Get<SystemSFX>();
        if (ins is null || ins.IsDestroyed || ins.SceneObject.IsDestroyed)
        {
            var holder = world.CreateObject(ObjectName);
            ins = holder.AddComponent<SystemSFX>();
            ins.AudioClips = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
            world.Services.Set(ins);
        }
        return ins;
    }

    /// <summary>The source every sound and every volume operation uses; it comes with the component.</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = Source;
    }

    /// <summary>Plays the clip at <paramref name="audioClipName"/> once at <paramref name="volume"/> × the effect volume, unless it repeats too soon.</summary>
    public void Play(string? audioClipName, float volume)
    {
        if (string.IsNullOrEmpty(audioClipName)) return;
        if (!AudioClipTable.TryGetValue(audioClipName, out var clip))
        {
            // A failed load is not remembered: the clip may be registered later.
            clip = GameWorld.Resources.Load<AudioClip>(audioClipName);
            if (clip is null) return;
            AudioClipTable[audioClipName] = clip;
        }

        string key = clip.Name;
        ref float lastPlay = ref CollectionsMarshal.GetValueRefOrAddDefault(lastAudioClipPlayTimeTable, key, out _);
        float now = World.Time.UnscaledTime;
        float elapsed = now - lastPlay;

        if (key == TracedClipName)
        {
            // Interpolated lines are formatted straight into the log's buffer, so this trace builds no strings.
            Log.Warning($"{now}lastAudioClipPlayTimeTable [ac.name]:{lastPlay}");
            Log.Warning($" Audio:{key} deltaTime:{elapsed}");
        }

        if (elapsed < sameAudioDelay) return;
        lastPlay = now;
        Source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the clip at <paramref name="clipName"/> once at full scale; no repeat guard.</summary>
    public void Play(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return;
        AudioClips ??= new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        if (!AudioClips.TryGetValue(clipName, out var clip))
        {
            clip = GameWorld.Resources.Load<AudioClip>(clipName);
            AudioClips[clipName] = clip;
        }
        if (clip is null) return;
        Source.PlayOneShot(clip, 1f);
    }

    /// <summary>Plays <paramref name="ac"/> once on another source, after giving that source the effect volume.</summary>
    public void Play(AudioSource? audioSource, AudioClip? ac)
    {
        if (audioSource is null) return;
        audioSource.Volume = getSFXVolume();
        if (ac is null) return;
        audioSource.PlayOneShot(ac, 1f);
    }

    /// <summary>The effect volume, 0..1.</summary>
    public float getSFXVolume() => Source.Volume;

    /// <summary>
    /// Sets the effect volume at once, clamped to 0..1. A duration is only recorded: no fade follows.
    /// </summary>
    public void setSFXVolume(float volume, float duration)
    {
        if (float.IsFinite(volume)) Source.Volume = Math.Clamp(volume, 0f, 1f);
        smoothVolumeBeginValue = Source.Volume;
        smoothVolumeDuration = duration;
        smoothVolumeStart = World.Time.Time;
        if (duration > 0f) smoothVolume = true;
    }

    /// <summary>Kept for callers that refresh after a settings change; the volume is always current.</summary>
    public void RefreshVolume()
    {
    }

}
