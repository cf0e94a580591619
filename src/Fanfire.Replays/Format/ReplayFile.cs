namespace Fanfire.Replays.Format;

/// <summary>
/// One recorded game: its <see cref="Header"/> and every frame the simulation consumed from the moment the game
/// started to its end (paused frames consumed nothing and are left out).
/// <para>
/// On disk: the <see cref="Magic"/> bytes and the format version (two bytes, little-endian) stand uncompressed, so a
/// file of another version is told apart from a damaged one; the rest is Brotli-compressed (see
/// <see cref="ReplayEncoder"/> for the layout).
/// </para>
/// </summary>
public sealed class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "FFRP"u8;

    public const ushort FormatVersion = 1;

    /// <summary>The magic bytes and the version before the compressed body.</summary>
    public const int PreambleBytes = 6;

    public ReplayFile(ReplayHeader header, IReadOnlyList<ReplayFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }

    public byte[] ToBytes() => ReplayEncoder.Encode(this);

    /// <summary>Reads a replay; anything that is not a sound replay of this format throws <see cref="ReplayRejected"/>.</summary>
    public static ReplayFile FromBytes(ReadOnlySpan<byte> bytes) => ReplayDecoder.Decode(bytes);

    /// <summary>Reads the file at <paramref name="path"/>, refusing one larger than the cap before reading it.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // A FIFO or a device has no length worth trusting: read at most one byte past the cap and judge that.
            bytes = new byte[ReplayLimits.MaxFileBytes + 1];
            int total = 0, read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total > ReplayLimits.MaxFileBytes)
                throw new ReplayRejected($"replay \"{path}\" is larger than {ReplayLimits.MaxFileBytes} bytes: not read");
            Array.Resize(ref bytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRejected($"replay \"{path}\" cannot be read: {e.Message}");
        }
        try
        {
            return FromBytes(bytes);
        }
        catch (ReplayRejected e)
        {
            throw new ReplayRejected($"replay \"{path}\" {e.Message}") { IsMismatch = e.IsMismatch };
        }
    }
}
