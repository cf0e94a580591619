/*
 * Feeds the WAV reader files built in memory, one valid and several damaged. MakeWav writes a
 * complete little-endian file, and the damaged cases are cut or patched from its bytes, so its
 * layout and the offsets used in MalformedFiles have to change together. A valid file must give
 * samples scaled to −1..1, and a damaged one null plus a single warning instead of an exception.
 */
using System.Buffers.Binary;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A 16-bit PCM WAV with an extra chunk (odd-sized, padded) before the data.</summary>
    static byte[] MakeWav(short[] samples, int channels, int sampleRate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The size is not known yet, so zero holds its place until the total length can be written
        // at offset 4.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("LIST"u8);
        w.Write(3);
        // The chunk declares 3 bytes but takes 4, as RIFF chunks are padded to an even length. A
        // reader that skipped only 3 would look for the data tag one byte early.
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void Reads_16_bit_pcm()
    {
        var bytes = MakeWav([0, 16384, -32768, 32767, 100, -100], channels: 2, sampleRate: 8000);
        var clip = WavReader.Read(bytes, "beep");

        Assert.NotNull(clip);
        Assert.Equal("beep", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 8000f, clip.LengthSeconds, 6);
        // Samples are divided by 32768, so 16384 becomes 0.5 and −32768 becomes −1. The six values
        // over two channels make the 3 frames checked above.
        Assert.Equal(new[] { 0f, 0.5f, -1f }, clip.Samples[..3].ToArray());
    }

    public static TheoryData<string, byte[]> MalformedFiles()
    {
        var good = MakeWav([1, 2, 3, 4], 1, 22050);
        var wrongFormat = (byte[])good.Clone();
        // Offset 20 is the low byte of the format tag, right after the 12-byte RIFF header and the
        // 8-byte fmt chunk header.
        wrongFormat[20] = 3; // float encoding
        var hugeChunk = (byte[])good.Clone();
        // Offset 16 is the size of the fmt chunk. Added to a position in 32-bit arithmetic, this
        // value would overflow, so a plain end-of-chunk comparison could be fooled.
        BinaryPrimitives.WriteInt32LittleEndian(hugeChunk.AsSpan(16), int.MaxValue);
        return new()
        {
            { "truncated data", good[..^3] },
            { "truncated header", good[..10] },
            { "not riff", "RIFX"u8.ToArray().Concat(good[4..]).ToArray() },
            { "float encoding", wrongFormat },
            { "chunk size past the end", hugeChunk },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void Malformed_files_give_null_and_one_warning(string what, byte[] bytes)
    {
        using var log = new LogCapture();
        Assert.Null(WavReader.Read(bytes, what));
        Assert.Single(log.Warnings);
        Assert.Contains(what, log.Warnings[0]);
    }
}
