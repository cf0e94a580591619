using System.Runtime.InteropServices;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Audio;

/// <summary>
/// Plays engine clips through Raylib's audio. A one-shot clip becomes one Sound (uploaded once, from the float samples
/// converted to 16 bits) and plays on a small pool of aliases that share its samples, so the same clip overlaps
/// itself up to <see cref="VoicesPerClip"/> times; beyond that the voice started longest ago is reused. A looping clip
/// plays as a music stream over an in-memory WAV, which loops without a gap. Voice handles are checked against the
/// pool slot they were given, so a stale handle does nothing. Use <see cref="Open"/>: without a sound device it logs
/// one warning and gives the engine's silent device instead.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 8;

    readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Slot> _voices = new();
    readonly List<MusicVoice> _music = new();
    long _nextId;
    bool _disposed;

    RaylibAudioDevice() { }

    readonly record struct Slot(ClipVoices? Clip, int Index, MusicVoice? Music);

    sealed class ClipVoices
    {
        public Sound Source;
        public readonly Sound[] Aliases = new Sound[VoicesPerClip];
        public readonly long[] VoiceIds = new long[VoicesPerClip];
        public int Count;
        public int NextSteal;
    }

    sealed class MusicVoice
    {
        public long Id;
        public Music Music;
        public IntPtr Data;
    }

    /// <summary>The machine's sound output, or the silent device (with one warning) when there is none.</summary>
    public static IAudioDevice Open()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Problem("no audio device is available; the game runs without sound");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip is null || clip.FrameCount == 0) return AudioVoice.None;
        return loop ? PlayMusic(clip, volume, pitch) : PlayOneShot(clip, volume, pitch);
    }

    AudioVoice PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var voices = VoicesOf(clip);
        if (voices is null) return AudioVoice.None;
        int index = FreeSlot(voices);
        if (voices.VoiceIds[index] != 0)
        {
            _voices.Remove(voices.VoiceIds[index]);
            Raylib.StopSound(voices.Aliases[index]);
        }
        long id = ++_nextId;
        voices.VoiceIds[index] = id;
        _voices[id] = new Slot(voices, index, null);
        var sound = voices.Aliases[index];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, SafePitch(pitch));
        Raylib.PlaySound(sound);
        return new AudioVoice(id);
    }

    /// <summary>A slot not playing, a new alias while the pool can grow, else the one started longest ago.</summary>
    static int FreeSlot(ClipVoices voices)
    {
        for (int i = 0; i < voices.Count; i++)
            if (!Raylib.IsSoundPlaying(voices.Aliases[i])) return i;
        if (voices.Count < VoicesPerClip)
        {
            voices.Aliases[voices.Count] = Raylib.LoadSoundAlias(voices.Source);
            return voices.Count++;
        }
        int steal = voices.NextSteal;
        voices.NextSteal = (steal + 1) % VoicesPerClip;
        return steal;
    }

    unsafe ClipVoices? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        var samples = clip.Samples[..(clip.FrameCount * clip.Channels)];
        var pcm = new short[samples.Length];
        PcmEncoding.ToPcm16(samples, pcm);
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Raylib copies (and converts) the samples into the sound's own buffer.
            source = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(source))
        {
            Log.Problem($"audio: clip \"{clip.Name}\" could not be loaded; it stays silent");
            _clips[clip] = null!;
            return null;
        }
        voices = new ClipVoices { Source = source };
        _clips[clip] = voices;
        return voices;
    }

    unsafe AudioVoice PlayMusic(AudioClip clip, float volume, float pitch)
    {
        var wav = PcmEncoding.ToWav16(clip);
        // The stream decodes from this memory while it plays, so it lives as long as the voice.
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            Log.Problem($"audio: looping clip \"{clip.Name}\" could not be streamed; it stays silent");
            return AudioVoice.None;
        }
        music.Looping = true;
        var voice = new MusicVoice { Id = ++_nextId, Music = music, Data = data };
        _music.Add(voice);
        _voices[voice.Id] = new Slot(null, -1, voice);
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.SetMusicPitch(music, SafePitch(pitch));
        Raylib.PlayMusicStream(music);
        return new AudioVoice(voice.Id);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var slot)) return;
        if (slot.Music is { } music)
        {
            Release(music);
            _music.Remove(music);
            return;
        }
        Raylib.StopSound(slot.Clip!.Aliases[slot.Index]);
        slot.Clip.VoiceIds[slot.Index] = 0;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGetValue(voice.Id, out var slot)) return;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (slot.Music is { } music) Raylib.SetMusicVolume(music.Music, v);
        else Raylib.SetSoundVolume(slot.Clip!.Aliases[slot.Index], v);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGetValue(voice.Id, out var slot)) return;
        if (slot.Music is { } music) Raylib.SetMusicPitch(music.Music, SafePitch(pitch));
        else Raylib.SetSoundPitch(slot.Clip!.Aliases[slot.Index], SafePitch(pitch));
    }

    public void SetMasterVolume(float volume) =>
        Raylib.SetMasterVolume(float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);

    /// <summary>Feeds the music streams; Raylib refills their buffers from here.</summary>
    public void Update()
    {
        for (int i = 0; i < _music.Count; i++) Raylib.UpdateMusicStream(_music[i].Music);
    }

    static float SafePitch(float pitch) => float.IsFinite(pitch) && pitch > 0.01f ? Math.Min(pitch, 8f) : 1f;

    static unsafe void Release(MusicVoice voice)
    {
        Raylib.StopMusicStream(voice.Music);
        Raylib.UnloadMusicStream(voice.Music);
        NativeMemory.Free((void*)voice.Data);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var music in _music) Release(music);
        _music.Clear();
        foreach (var voices in _clips.Values)
        {
            if (voices is null) continue;
            for (int i = 0; i < voices.Count; i++) Raylib.UnloadSoundAlias(voices.Aliases[i]);
            Raylib.UnloadSound(voices.Source);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
