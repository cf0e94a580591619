/*
 * Checks that replay files survive a round trip and that unsound ones are refused with
 * ReplayRejected. A file is a preamble with magic and version, then a Brotli stream holding the
 * header, the frame count and the frames. Sample goes through the real writer, while Preamble,
 * Compressed and WithFrames put files together by hand to reach states the writer would not
 * produce. Those helpers and Bomb repeat the byte layout, so a change to the format has to be made
 * in them too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Fanfire.Engine.Timing;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;
using Fanfire.Replays.Format;

namespace Fanfire.Replays.Tests.Format;

public class ReplayFileTests
{
    const float Step = 1f / 60f;

    /// <summary>
    /// The values are mostly distinct, so fields read back in the wrong order show up. The negative
    /// seed and the name outside ASCII cover sign and text encoding.
    /// </summary>
    static ReplayHeader Header(int frames = 0) => new(
        "1.0+abc", Enumerable.Range(0, 32).Select(static i => (byte)i).ToArray(), RunSeed: -7, GameSeed: 123456789,
        new ClockState(FrameCount: 300, Time: 4.983333333, UnscaledTime: 5.1, FixedTime: 4.98, FixedAccumulator: 0.0033,
            TimeScale: 1f, FixedDeltaTime: 0.02f, FrameDelta: Step),
        ControlFrame: 361, new ReplaySettings(GameDifficulty.Hard, 85, PlaysStageRun: true, 1, 2, new PracticeSpot(1, 4, 2)),
        "Ωmega 名前", Score: 48211, ReplayEnding.Quit);

    static ReplayFile Sample()
    {
        var frames = new List<ReplayFrame>();
        // A long stretch of equal frames first, so the round trip covers repeated frames as well
        // as changing ones.
        for (int i = 0; i < 500; i++) frames.Add(new ReplayFrame(Step, new PlayerCommand(default, default, PlayerActions.Fire), 85));
        // Every field changes at some frame, a few exactly as floats only tell apart bit for bit.
        frames.Add(new ReplayFrame(0.0125f, new PlayerCommand(new Vector2(0.70710677f, -0.70710677f), default, PlayerActions.Up | PlayerActions.Focus), 85));
        frames.Add(new ReplayFrame(0.0125f, new PlayerCommand(new Vector2(-0f, 0f), new Vector2(1.25f, -0.5f), PlayerActions.Bomb), 70));
        frames.Add(new ReplayFrame(Step, new PlayerCommand(new Vector2(0f, 0f), new Vector2(1.25f, -0.5f), PlayerActions.Pause), 100));
        for (int i = 0; i < 3; i++) frames.Add(new ReplayFrame(Step, default, 100));
        return new ReplayFile(Header(), frames);
    }

    /// <summary>
    /// The magic comes first, then the version as two little-endian bytes from offset 4: version 9
    /// is written as 09 00.
    /// </summary>
    static byte[] Preamble(ushort version)
    {
        var bytes = new byte[ReplayFile.PreambleBytes];
        ReplayFile.Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), version);
        return bytes;
    }

    static byte[] Compressed(byte[] body)
    {
        using var output = new MemoryStream();
        output.Write(Preamble(ReplayFile.FormatVersion));
        // The Brotli stream must be disposed before ToArray, because it writes its last bytes
        // then; without that the file would be cut short.
        using (var brotli = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(body);
        return output.ToArray();
    }

    [Fact]
    public void A_replay_reads_back_field_for_field_and_frame_for_frame_to_the_bit()
    {
        var sample = Sample();
        var back = ReplayFile.FromBytes(sample.ToBytes());

        // Record equality compares an array by reference, so the hash is blanked on both sides
        // here and compared by content on the next line.
        Assert.Equal(sample.Header with { DataHash = [] }, back.Header with { DataHash = [] });
        Assert.Equal(sample.Header.DataHash, back.Header.DataHash);
        Assert.Equal(sample.Frames.Count, back.Frames.Count);
        for (int i = 0; i < sample.Frames.Count; i++)
        {
            var (a, b) = (sample.Frames[i], back.Frames[i]);
            Assert.Equal(a, b);
            // -0 and 0 compare equal but need not play alike.
            Assert.Equal(BitConverter.SingleToInt32Bits(a.Command.Direction.X), BitConverter.SingleToInt32Bits(b.Command.Direction.X));
        }
    }

    [Fact]
    public void Held_commands_cost_almost_nothing()
    {
        // 36,000 frames of a sixtieth of a second are ten minutes of holding Left. The limit of
        // 512 bytes covers the whole file, header included.
        var frames = Enumerable.Repeat(new ReplayFrame(Step, new PlayerCommand(default, default, PlayerActions.Left), 100), 36_000).ToList();
        Assert.True(new ReplayFile(Header(), frames).ToBytes().Length < 512);
    }

    /// <summary>
    /// Each row is a label, the file and a piece of the expected message. The later format is one
    /// above the current version, and the text "format 2" is fixed, so that row must change when
    /// FormatVersion does. The file over the cap is all zeros, yet must be refused for its size and
    /// not for its missing magic.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        byte[] good = Sample().ToBytes();
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "not a replay" },
            { "another kind of file", "PNG\r\n\u001a\n........"u8.ToArray(), "not a replay" },
            { "a later format", [.. Preamble(ReplayFile.FormatVersion + 1), .. good[ReplayFile.PreambleBytes..]], "format 2" },
            { "cut short", good[..(good.Length / 2)], "truncated" },
            { "only the preamble", good[..ReplayFile.PreambleBytes], "truncated" },
            { "bytes that are no Brotli", [.. Preamble(ReplayFile.FormatVersion), .. Enumerable.Repeat((byte)0xFF, 64)], "damaged" },
            { "over the file cap", new byte[ReplayLimits.MaxFileBytes + 1], "larger than" },
            // A small file of sound frames that inflates past the cap on the decompressed size.
            { "a decompression bomb", Bomb(), "inflates past" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_sound_replay_is_refused_with_one_line(string what, byte[] bytes, string reason)
    {
        // Throws accepts exactly this type, so an exception escaping from Brotli or from a read
        // past the end fails the test.
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.FromBytes(bytes));
        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(what.Length > 0);
    }

    /// <summary>A sound header, then <paramref name="count"/> as the frame count and <paramref name="frames"/> after it.</summary>
    static byte[] WithFrames(int count, Action<BinaryWriter> frames)
    {
        // Borrows a valid header from the real writer: an empty replay is inflated, its last byte,
        // the count 0, is cut off, and the given count and frames go in its place before it is
        // compressed again.
        byte[] empty = new ReplayFile(Header(), []).ToBytes();
        using var inflate = new BrotliStream(new MemoryStream(empty[ReplayFile.PreambleBytes..]), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        inflate.CopyTo(plain);
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The empty replay's body ends in its frame count, 0.
            w.Write(plain.ToArray().AsSpan(0, (int)plain.Length - 1));
            // Seven bits to a byte, low bits first, the form BinaryWriter defines: 10 takes one
            // byte, 1,000,000 takes three (C0 84 3D). The 0 cut off above is one byte for the same
            // reason.
            w.Write7BitEncodedInt(count);
            frames(w);
        }
        return Compressed(body.ToArray());
    }

    // Every frame changes every field, so the most bytes per frame the format allows.
    static byte[] Bomb() => WithFrames(ReplayLimits.MaxFrames, static w =>
    {
        // A frame is 1 + 4 + 1 + 8 + 8 + 1 = 23 bytes. Even and odd frames alternate between two
        // sets of values, so none repeats the one before, while the regular pattern still
        // compresses to a small file. The count itself is within the limit, so only the inflated
        // size can be refused.
        for (int i = 0; i < ReplayLimits.MaxFrames; i++)
        {
            w.Write((byte)0x1F);
            w.Write(i % 2 == 0 ? Step : 0.01f);
            w.Write((byte)(i % 2 == 0 ? 1 : 2));
            w.Write(i % 2 == 0 ? 1f : 0f); w.Write(0f);
            w.Write(i % 2 == 0 ? 1f : 0f); w.Write(0f);
            w.Write((byte)(i % 2 == 0 ? 100 : 70));
        }
    });

    [Fact]
    public void A_frame_count_beyond_four_hours_is_refused_before_any_frame_is_read()
    {
        // One frame too many is announced and none is written. A reader that went on to the frames
        // would run out of data, so a message about frames shows that the count was checked first.
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.FromBytes(WithFrames(ReplayLimits.MaxFrames + 1, static _ => { })));
        Assert.Contains("frames", e.Message);
    }

    [Fact]
    public void A_run_of_copies_longer_than_the_frames_left_is_damage()
    {
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.FromBytes(WithFrames(10, static w =>
        {
            // This byte opens a run of copies and its length follows. The file announces 10
            // frames, so a run of 1,000,000 has to be refused rather than filled in.
            w.Write((byte)0x20);
            w.Write7BitEncodedInt(1_000_000);
        })));
        Assert.Contains("damaged", e.Message);
    }

    [Fact]
    public void A_version_mismatch_is_told_apart_from_damage()
    {
        byte[] good = Sample().ToBytes();
        // Only the version differs in the first file; the second keeps the right version but stops
        // after 20 bytes. IsMismatch must be true for the first alone, so a caller can tell a
        // replay of another format from a broken one.
        Assert.True(Assert.Throws<ReplayRejected>(() => ReplayFile.FromBytes([.. Preamble(9), .. good[ReplayFile.PreambleBytes..]])).IsMismatch);
        Assert.False(Assert.Throws<ReplayRejected>(() => ReplayFile.FromBytes(good[..20])).IsMismatch);
    }
}
