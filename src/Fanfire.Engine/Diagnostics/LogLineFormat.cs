namespace Fanfire.Engine.Diagnostics;

/// <summary>How a line appears in text output: warnings (problems among them) carry a visible marker.</summary>
public static class LogLineFormat
{
    public const string WarningMarker = "warning: ";

    public static void WriteLine(TextWriter writer, LogKind kind, string line) => WriteLine(writer, kind, line.AsSpan());

    public static void WriteLine(TextWriter writer, LogKind kind, ReadOnlySpan<char> line)
    {
        if (kind.IsWarning()) writer.Write(WarningMarker);
        writer.WriteLine(line);
    }

    /// <summary>UTF-8 size of the formatted line including its newline.</summary>
    public static int Utf8ByteCount(LogKind kind, string line) => Utf8ByteCount(kind, line.AsSpan());

    /// <inheritdoc cref="Utf8ByteCount(LogKind, string)"/>
    public static int Utf8ByteCount(LogKind kind, ReadOnlySpan<char> line) =>
        (kind.IsWarning() ? WarningMarker.Length : 0)
        + System.Text.Encoding.UTF8.GetByteCount(line)
        + Environment.NewLine.Length;
}
