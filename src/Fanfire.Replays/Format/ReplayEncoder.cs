using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fanfire.Replays.Format;

/// <summary>
/// Writes a replay. The compressed body holds the header's fields in order, the frame count, then the frames as
/// runs: a flag byte says which fields differ from the frame before (the delta, the actions, the direction, the
/// deflection, the speed) and whether copies follow, then the changed fields, then the copies' number. A person's
/// keys change a few times a second and a fixed-rate window's delta never, so most frames cost a byte or less
/// before compression.
/// </summary>
public static class ReplayEncoder
{
    internal const byte DeltaChanged = 1 << 0;
    internal const byte ActionsChanged = 1 << 1;
    internal const byte DirectionChanged = 1 << 2;
    internal const byte DeflectionChanged = 1 << 3;
    internal const byte SpeedChanged = 1 << 4;
    internal const byte Repeated = 1 << 5;
    internal const byte KnownFlags = (1 << 6) - 1;

    /// <summary>What the first frame is compared with.</summary>
    internal static ReplayFrame Before(ReplayHeader header) =>
        new(1f / 60f, default, header.Settings.SpeedPercent);

    public static byte[] Encode(ReplayFile replay)
    {
        using var output = new MemoryStream();
        output.Write(ReplayFile.Magic);
        Span<byte> version = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(version, ReplayFile.FormatVersion);
        output.Write(version);
        using (var brotli = new BrotliStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(writer, replay.Header);
            WriteFrames(writer, replay.Header, replay.Frames);
        }
        return output.ToArray();
    }

    static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.BuildId);
        w.Write7BitEncodedInt(h.DataHash.Length);
        w.Write(h.DataHash);
        w.Write(h.RunSeed);
        w.Write(h.GameSeed);
        var c = h.Clock;
        w.Write7BitEncodedInt64(c.FrameCount);
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FixedTime);
        w.Write(c.FixedAccumulator);
        w.Write(c.TimeScale);
        w.Write(c.FixedDeltaTime);
        w.Write(c.FrameDelta);
        w.Write7BitEncodedInt64(h.ControlFrame);
        var s = h.Settings;
        w.Write((byte)s.Difficulty);
        w.Write((byte)s.SpeedPercent);
        w.Write(s.PlaysStageRun);
        w.Write7BitEncodedInt(s.StartStageIndex);
        w.Write7BitEncodedInt(s.StartWaveIndex);
        w.Write(s.Practice.HasValue);
        if (s.Practice is { } spot)
        {
            w.Write7BitEncodedInt(spot.Stage);
            w.Write7BitEncodedInt(spot.Wave);
            w.Write(spot.Phase);
        }
        w.Write(h.PlayerName);
        w.Write(h.Score);
        w.Write((byte)h.Ending);
    }

    static void WriteFrames(BinaryWriter w, ReplayHeader header, IReadOnlyList<ReplayFrame> frames)
    {
        w.Write7BitEncodedInt(frames.Count);
        var previous = Before(header);
        for (int i = 0; i < frames.Count;)
        {
            var frame = frames[i];
            int copies = 0;
            while (i + 1 + copies < frames.Count && Changes(frame, frames[i + 1 + copies]) == 0) copies++;
            byte flags = Changes(previous, frame);
            if (copies > 0) flags |= Repeated;
            w.Write(flags);
            if ((flags & DeltaChanged) != 0) w.Write(frame.Delta);
            if ((flags & ActionsChanged) != 0) w.Write((byte)frame.Command.Actions);
            if ((flags & DirectionChanged) != 0) Write(w, frame.Command.Direction);
            if ((flags & DeflectionChanged) != 0) Write(w, frame.Command.Deflection);
            if ((flags & SpeedChanged) != 0) w.Write((byte)frame.SpeedPercent);
            if (copies > 0) w.Write7BitEncodedInt(copies);
            previous = frame;
            i += 1 + copies;
        }
    }

    internal static byte Changes(ReplayFrame before, ReplayFrame now)
    {
        byte flags = 0;
        // Bit for bit, so a replay hands back exactly what the world was given (-0 and NaN included).
        if (BitConverter.SingleToInt32Bits(before.Delta) != BitConverter.SingleToInt32Bits(now.Delta)) flags |= DeltaChanged;
        if (before.Command.Actions != now.Command.Actions) flags |= ActionsChanged;
        if (!SameBits(before.Command.Direction, now.Command.Direction)) flags |= DirectionChanged;
        if (!SameBits(before.Command.Deflection, now.Command.Deflection)) flags |= DeflectionChanged;
        if (before.SpeedPercent != now.SpeedPercent) flags |= SpeedChanged;
        return flags;
    }

    static bool SameBits(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    static void Write(BinaryWriter w, System.Numerics.Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }
}
