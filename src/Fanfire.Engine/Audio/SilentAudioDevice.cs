namespace Fanfire.Engine.Audio;

/// <summary>
/// The headless device: hands out voices and plays nothing. It counts what it was asked to do, which lets tests
/// see that a sound was requested.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    long _nextId;

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }
    public AudioClip? LastClip { get; private set; }
    public float LastVolume { get; private set; }
    public float LastPitch { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        PlayCount++;
        LastClip = clip;
        LastVolume = volume;
        LastPitch = pitch;
        return new AudioVoice(++_nextId);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.IsValid) StopCount++;
    }

    public void SetVolume(AudioVoice voice, float volume) { }

    public void SetPitch(AudioVoice voice, float pitch) { }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() { }
}
