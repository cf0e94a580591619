using System.Buffers.Binary;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files with 16-bit (or 8-bit) integer PCM. Every size field is checked against the bytes that are
/// really there, so a truncated or malformed file gives null and one warning line, never an exception or a hang.
/// </summary>
public static class WavReader
{
    /// <summary>Largest file accepted (about six minutes of 44.1 kHz stereo), so a bad file cannot claim gigabytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Decodes WAV bytes; null with a warning naming <paramref name="name"/> when they are not a supported WAV.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> data, string name)
    {
        string? problem = TryRead(data, name, out var clip);
        if (problem is null) return clip;
        Log.Problem($"Sound \"{name}\" could not be read: {problem}.");
        return null;
    }

    /// <summary>Reads a WAV file from disk; null with a warning when it is missing, too large or malformed.</summary>
    public static AudioClip? ReadFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Problem($"Sound \"{name}\" could not be read: no file at {path}.");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                Log.Problem($"Sound \"{name}\" could not be read: {info.Length} bytes is over the {MaxFileBytes}-byte limit.");
                return null;
            }
            return Read(File.ReadAllBytes(path), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"Sound \"{name}\" could not be read: {e.Message}");
            return null;
        }
    }

    static string? TryRead(ReadOnlySpan<byte> data, string name, out AudioClip? clip)
    {
        clip = null;
        if (data.Length > MaxFileBytes) return $"{data.Length} bytes is over the {MaxFileBytes}-byte limit";
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return "not a RIFF/WAVE file";

        int channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int offset = 12;
        while (offset <= data.Length - 8)
        {
            var id = data.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size > (uint)(data.Length - body)) return $"chunk \"{Ascii(id)}\" claims {size} bytes but only {data.Length - body} remain (truncated file)";
            var chunk = data.Slice(body, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) return "format chunk too short";
                int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                const int extensible = 0xFFFE;
                if (format == extensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                if (format != 1) return $"encoding {format} is not integer PCM";
                if (bits != 16 && bits != 8) return $"{bits}-bit samples are not supported (16 or 8)";
                if (channels is < 1 or > AudioClip.MaxChannels) return $"{channels} channels";
                if (sampleRate is < 1 or > AudioClip.MaxSampleRate) return $"sample rate {sampleRate}";
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "data chunk before the format chunk";
                clip = AudioClip.FromPcm(name, Decode(chunk, bits), channels, sampleRate);
                return null;
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }

    static float[] Decode(ReadOnlySpan<byte> pcm, int bits)
    {
        if (bits == 8)
        {
            var samples8 = new float[pcm.Length];
            for (int i = 0; i < samples8.Length; i++) samples8[i] = (pcm[i] - 128) / 128f;
            return samples8;
        }
        var samples = new float[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32768f;
        return samples;
    }

    static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}
