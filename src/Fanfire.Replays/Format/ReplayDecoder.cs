/*
 * Turns the bytes of a replay file into a ReplayFile or throws ReplayRejected. Decode checks size,
 * signature and version on the raw bytes, then decompresses the rest through a byte-capped stream
 * and hands one reader to ReadHeader and then ReadFrames. The format has no field names or
 * offsets, so the order of the reads is the format and must match what ReplayEncoder writes. Small
 * helpers check each value as it is read, and frames are stored as changes from the one before,
 * starting from a state derived from the header.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Fanfire.Engine.Timing;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Replays.Format;

/// <summary>
/// Reads what <see cref="ReplayEncoder"/> wrote, trusting nothing: every count and length is checked against
/// <see cref="ReplayLimits"/> before it is used, every number against what a game can hold, and a body that ends
/// early, does not decompress or carries bytes no encoder writes is refused as damaged.
/// </summary>
public static class ReplayDecoder
{
    public static ReplayFile Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReplayLimits.MaxFileBytes)
            throw new ReplayRejected($"is larger than {ReplayLimits.MaxFileBytes} bytes: not read");
        // The length test comes first because the slices below it rely on the preamble being
        // there.
        if (bytes.Length < ReplayFile.PreambleBytes || !bytes[..ReplayFile.Magic.Length].SequenceEqual(ReplayFile.Magic))
            throw new ReplayRejected("is not a replay (no replay signature)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(ReplayFile.Magic.Length, 2));
        if (version != ReplayFile.FormatVersion)
            throw new ReplayRejected($"is of replay format {version}; this game reads format {ReplayFile.FormatVersion}") { IsMismatch = true };
        try
        {
            // The body is copied since a MemoryStream cannot wrap a span; the size check above
            // bounds that copy.
            using var compressed = new MemoryStream(bytes[ReplayFile.PreambleBytes..].ToArray(), writable: false);
            using var brotli = new BrotliStream(compressed, CompressionMode.Decompress);
            using var bounded = new BoundedReadStream(brotli, ReplayLimits.MaxDecodedBytes);
            using var reader = new BinaryReader(bounded, Encoding.UTF8);
            var header = ReadHeader(reader);
            // The header must be read first: it precedes the frames in the stream, and ReadFrames
            // takes its starting state from it.
            return new ReplayFile(header, ReadFrames(reader, header));
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException is itself an IOException, so this handler has to stand before
            // the broader one, or a cut-off file would be reported as damaged.
            throw new ReplayRejected("is truncated");
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or FormatException or DecoderFallbackException)
        {
            throw new ReplayRejected($"is damaged ({e.Message})");
        }
    }

    static ReplayHeader ReadHeader(BinaryReader r)
    {
        string build = ReadString(r, ReplayLimits.MaxBuildIdBytes, "build id");
        int hashLength = r.Read7BitEncodedInt();
        if (hashLength is < 0 or > 64) throw Damaged("data hash");
        byte[] hash = ReadExactly(r, hashLength);
        int runSeed = r.ReadInt32();
        int gameSeed = r.ReadInt32();
        // Arguments are evaluated left to right, so their order here is also the byte order in the
        // file; reordering them would misread every later field.
        var clock = new ClockState(r.Read7BitEncodedInt64(), Time(r.ReadDouble()), Time(r.ReadDouble()), Time(r.ReadDouble()),
            Time(r.ReadDouble()), Scale(r.ReadSingle()), Step(r.ReadSingle()), Delta(r.ReadSingle()));
        long controlFrame = r.Read7BitEncodedInt64();
        // Control must begin after the clock's own frame: with a frame count of 1, the lowest
        // control frame accepted is 2.
        if (clock.FrameCount < 1 || controlFrame <= clock.FrameCount) throw Damaged("start");
        byte difficulty = r.ReadByte();
        // A cast from byte to enum never fails, so undefined values have to be caught here.
        if (!Enum.IsDefined((GameDifficulty)difficulty)) throw Damaged("difficulty");
        int speed = Speed(r.ReadByte());
        bool run = r.ReadBoolean();
        int startStage = Index(r.Read7BitEncodedInt(), "start stage");
        int startWave = Index(r.Read7BitEncodedInt(), "start wave");
        PracticeSpot? practice = null;
        if (r.ReadBoolean())
        {
            int stage = Index(r.Read7BitEncodedInt(), "practice stage");
            int wave = Index(r.Read7BitEncodedInt(), "practice wave");
            int phase = r.ReadInt32();
            if (phase < PracticeSpot.WaveStart) throw Damaged("practice phase");
            practice = new PracticeSpot(stage, wave, phase);
        }
        string name = ReadString(r, ReplayLimits.MaxNameBytes, "name");
        int score = r.ReadInt32();
        byte ending = r.ReadByte();
        if (!Enum.IsDefined((ReplayEnding)ending)) throw Damaged("ending");
        var settings = new ReplaySettings((GameDifficulty)difficulty, speed, run, startStage, startWave, practice);
        return new ReplayHeader(build, hash, runSeed, gameSeed, clock, controlFrame, settings, name, score, (ReplayEnding)ending);
    }

    static List<ReplayFrame> ReadFrames(BinaryReader r, ReplayHeader header)
    {
        int count = r.Read7BitEncodedInt();
        if (count is < 0 or > ReplayLimits.MaxFrames) throw new ReplayRejected($"claims {count} frames, more than the {ReplayLimits.MaxFrames} allowed");
        // Grown as frames arrive, never sized by the claim alone: a lying count costs nothing before it is caught.
        var frames = new List<ReplayFrame>(Math.Min(count, 64 * 1024));
        // The first frame has no predecessor, so unchanged fields fall back to this state, which
        // must equal the one the encoder started from.
        var previous = ReplayEncoder.Before(header);
        while (frames.Count < count)
        {
            byte flags = r.ReadByte();
            // An unknown bit could announce data this loop would not consume, and every read after
            // it would be out of step.
            if ((flags & ~ReplayEncoder.KnownFlags) != 0) throw Damaged("frame flags");
            float delta = (flags & ReplayEncoder.DeltaChanged) != 0 ? Delta(r.ReadSingle()) : previous.Delta;
            var command = previous.Command;
            if ((flags & ReplayEncoder.ActionsChanged) != 0) command = command with { Actions = (PlayerActions)r.ReadByte() };
            if ((flags & ReplayEncoder.DirectionChanged) != 0) command = command with { Direction = ReadVector(r) };
            if ((flags & ReplayEncoder.DeflectionChanged) != 0) command = command with { Deflection = ReadVector(r) };
            int speed = (flags & ReplayEncoder.SpeedChanged) != 0 ? Speed(r.ReadByte()) : previous.SpeedPercent;
            int copies = (flags & ReplayEncoder.Repeated) != 0 ? r.Read7BitEncodedInt() : 0;
            // Copies are extra to the frame itself, so they must stay below the number still owed:
            // with 10 claimed and 7 read, 2 copies complete the list and 3 are refused.
            // Subtracting on the right avoids the overflow that copies + 1 could cause.
            if (copies < 0 || copies >= count - frames.Count) throw Damaged("frame run");
            var frame = new ReplayFrame(delta, command, speed);
            for (int i = 0; i <= copies; i++) frames.Add(frame);
            previous = frame;
        }
        return frames;
    }

    static float Delta(float value) =>
        float.IsFinite(value) && value is >= 0f and <= 1f ? value : throw Damaged("frame delta");

    static double Time(double value) => double.IsFinite(value) && value >= 0 ? value : throw Damaged("clock");

    static float Scale(float value) => float.IsFinite(value) && value is >= 0f and <= 100f ? value : throw Damaged("time scale");

    /// <summary>
    /// Unlike the frame delta and time scale, a step of zero is refused.
    /// </summary>
    static float Step(float value) => float.IsFinite(value) && value is > 0f and <= 1f ? value : throw Damaged("fixed step");

    static int Speed(byte percent) => percent is >= 1 and <= 100 ? percent : throw Damaged("speed");

    static int Index(int value, string what) => value is >= 0 and < 1_000_000 ? value : throw Damaged(what);

    static Vector2 ReadVector(BinaryReader r)
    {
        // The squared length is compared, so the longest vector allowed is 8 units: (8, 0) gives
        // 64 and passes, (6, 6) gives 72 and is refused.
        var v = new Vector2(r.ReadSingle(), r.ReadSingle());
        // A stick or joystick gives at most a few units; anything else is no command a device made.
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && v.LengthSquared() <= 64f ? v : throw Damaged("command");
    }

    static string ReadString(BinaryReader r, int maxBytes, string what)
    {
        int length = r.Read7BitEncodedInt();
        // The limit counts UTF-8 bytes, not characters, and is applied before ReadExactly is asked
        // for them. Invalid UTF-8 throws instead of being replaced, and Decode reports it as
        // damage.
        if (length < 0 || length > maxBytes) throw Damaged(what);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(ReadExactly(r, length));
    }

    static byte[] ReadExactly(BinaryReader r, int length)
    {
        // ReadBytes returns a shorter array at the end of the stream without throwing, so the
        // length is compared and a shortfall becomes the exception Decode reports as truncation.
        byte[] bytes = r.ReadBytes(length);
        return bytes.Length == length ? bytes : throw new EndOfStreamException();
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets the checks above use it
    /// in a conditional expression.
    /// </summary>
    static ReplayRejected Damaged(string what) => new($"is damaged (bad {what})");
}
