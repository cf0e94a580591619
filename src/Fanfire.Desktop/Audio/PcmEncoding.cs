using System.Buffers.Binary;
using Fanfire.Engine.Audio;

namespace Fanfire.Desktop.Audio;

/// <summary>Float PCM from the engine in the 16-bit forms Raylib loads: raw samples and an in-memory WAV file.</summary>
public static class PcmEncoding
{
    public const int WavHeaderBytes = 44;

    /// <summary>Clamps each sample to −1..1 and scales it to 16 bits; NaN becomes silence.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> destination)
    {
        if (destination.Length < samples.Length) throw new ArgumentException("Destination is shorter than the samples.", nameof(destination));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            s = Math.Clamp(s, -1f, 1f);
            destination[i] = (short)MathF.Round(s * short.MaxValue);
        }
    }

    /// <summary>The clip as a complete 16-bit PCM WAV file (for Raylib's streamed, seamlessly looping music).</summary>
    public static byte[] ToWav16(AudioClip clip)
    {
        var samples = clip.Samples[..(clip.FrameCount * clip.Channels)];
        int dataBytes = samples.Length * sizeof(short);
        var wav = new byte[WavHeaderBytes + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], WavHeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var pcm = new short[samples.Length];
        ToPcm16(samples, pcm);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(WavHeaderBytes + i * 2)..], pcm[i]);
        return wav;
    }
}
