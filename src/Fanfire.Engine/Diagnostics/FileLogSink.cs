using System.Text;
using Fanfire.Engine.Preferences;

namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// The log file: "fanfire.log" under the user's state directory (or a given path), written by a
/// background thread. When the file would grow past <see cref="MaxBytes"/> it is renamed to
/// "fanfire.log.1" (replacing the older one) and a fresh file is started, so a long run keeps at most
/// about twice the cap on disk. If the file cannot be written (unwritable directory, disk full) one
/// warning goes to stderr and later lines are dropped; the caller never sees an exception.
/// </summary>
public sealed class FileLogSink : BufferedLogSink
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Longer lines are cut, so one runaway message cannot defeat the size cap.</summary>
    public const int MaxLineChars = 16 * 1024;

    const string TruncatedMarker = " …(truncated)";
    static readonly int TruncatedMarkerBytes = Encoding.UTF8.GetByteCount(TruncatedMarker);

    StreamWriter? _file;
    long _size;

    public FileLogSink(string? path = null, long maxBytes = DefaultMaxBytes) : base("Fanfire file log")
    {
        Path = path ?? DefaultPath;
        MaxBytes = Math.Max(1024, maxBytes);
        StartWriter();
    }

    /// <summary>"$XDG_STATE_HOME/fanfire/fanfire.log", falling back to "~/.local/state/fanfire/fanfire.log".</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserDirectories.StateDirectory, "fanfire", "fanfire.log");

    public string Path { get; }

    /// <summary>The rotated previous file.</summary>
    public string PreviousPath => Path + ".1";

    public long MaxBytes { get; }

    protected override void WriteBatch(LogBatch batch, int droppedBefore)
    {
        if (droppedBefore > 0)
            WriteOne(LogKind.Problem, $"{droppedBefore} log lines dropped: the log file writer fell behind.");
        foreach (var entry in batch) WriteOne(entry.Kind, entry.Line);
    }

    protected override void FlushTarget() => _file?.Flush();

    protected override void CloseTarget()
    {
        _file?.Dispose();
        _file = null;
    }

    protected override void OnWriteFailed(Exception error)
    {
        CloseQuietly();
        Console.Error.WriteLine(
            $"{LogLineFormat.WarningMarker}Log file \"{Path}\" cannot be written, file logging is off: {error.Message}");
    }

    void WriteOne(LogKind kind, ReadOnlySpan<char> line)
    {
        bool truncated = line.Length > MaxLineChars;
        if (truncated) line = line[..MaxLineChars];
        var file = _file ?? Open();
        int bytes = LogLineFormat.Utf8ByteCount(kind, line) + (truncated ? TruncatedMarkerBytes : 0);
        if (_size > 0 && _size + bytes > MaxBytes) file = Rotate();
        if (truncated)
        {
            if (kind.IsWarning()) file.Write(LogLineFormat.WarningMarker);
            file.Write(line);
            file.WriteLine(TruncatedMarker);
        }
        else
        {
            LogLineFormat.WriteLine(file, kind, line);
        }
        _size += bytes;
    }

    StreamWriter Open()
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        _size = stream.Length;
        // 16 K chars keep the writer's char and byte buffers under the large-object threshold (85,000 bytes): a
        // larger buffer puts about 330 KB on the large-object heap at every rotation, and that heap's budget
        // running out costs the game a full collection.
        _file = new StreamWriter(stream, new UTF8Encoding(false), 16 * 1024);
        return _file;
    }

    StreamWriter Rotate()
    {
        CloseTarget();
        File.Move(Path, PreviousPath, overwrite: true);
        return Open();
    }

    void CloseQuietly()
    {
        try { CloseTarget(); }
        catch (Exception) { _file = null; }
    }
}
