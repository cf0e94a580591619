namespace Fanfire.Engine.Audio;

/// <summary>
/// The sound output a backend provides. Volumes are linear 0..1 and already include the source's volume and mute;
/// the device applies <see cref="SetMasterVolume"/> on top. Pitch is a playback-rate factor (1 = as recorded).
/// Every call must be safe with a stale or unknown voice, and a device that cannot play (no hardware) accepts
/// everything and plays nothing. Called on the main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts one instance of the clip; returns its voice, or <see cref="AudioVoice.None"/> if it cannot play.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame, for backends that stream or recycle voices.</summary>
    void Update();
}
