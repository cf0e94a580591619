namespace Fanfire.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM, channels interleaved, nominally in −1..1. Immutable once made;
/// an audio device may cache its own upload per clip.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MaxSampleRate = 384_000;

    readonly float[] _samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved samples: frame f, channel c is at f × <see cref="Channels"/> + c.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>A clip over the given interleaved samples (kept, not copied); a trailing partial frame is ignored.</summary>
    public static AudioClip FromPcm(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"1..{MaxChannels} channels.");
        if (sampleRate is < 1 or > MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"1..{MaxSampleRate} Hz.");
        return new AudioClip(name ?? "", samples, channels, sampleRate);
    }

    /// <summary>Silence of the given length, mono.</summary>
    public static AudioClip CreateSilence(string name, float seconds, int sampleRate = 22050) =>
        FromPcm(name, new float[FramesFor(seconds, sampleRate)], 1, sampleRate);

    /// <summary>
    /// A mono sine tone whose pitch glides from <paramref name="startHz"/> to <paramref name="endHz"/> and whose
    /// loudness decays linearly to nothing: enough for procedural blips, shots and chimes.
    /// </summary>
    public static AudioClip CreateTone(string name, float startHz, float endHz, float seconds, float volume = 0.5f, int sampleRate = 22050)
    {
        int frames = FramesFor(seconds, sampleRate);
        var samples = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = frames > 1 ? (float)i / (frames - 1) : 0f;
            double hz = startHz + (endHz - startHz) * t;
            phase += 2 * Math.PI * hz / sampleRate;
            samples[i] = (float)Math.Sin(phase) * volume * (1f - t);
        }
        return FromPcm(name, samples, 1, sampleRate);
    }

    static int FramesFor(float seconds, int sampleRate)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return 0;
        return (int)Math.Min(int.MaxValue / 2, Math.Round((double)seconds * sampleRate));
    }

    public override string ToString() => $"AudioClip \"{Name}\" {Channels}ch {SampleRate} Hz {LengthSeconds:0.###} s";
}
