using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fanfire.Engine.Preferences;

/// <summary>
/// The on-disk form of the preferences: one flat JSON object whose members are numbers or strings,
/// e.g. <c>{"BGMVolume":0.8,"IsRightHandUI":1}</c>. Saving writes a temporary file next to the target,
/// forces it to disk, renames it over the target and forces the directory to disk, so a crash leaves either
/// the old or the new file.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Anything larger is not a preferences file we wrote.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>How much of a left-out member's name and JSON a warning quotes.</summary>
    const int QuotedChars = 40;

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// The file's bytes, or null when there is no file. Throws <see cref="FormatException"/>, before opening
    /// anything, for what cannot be ours: a directory, more than <see cref="MaxBytes"/>, or a size of 0. Size 0
    /// covers the empty file and also every FIFO and device, which report no size: opening a FIFO waits for a
    /// writer, and a device like /dev/zero reads without end.
    /// </summary>
    public static byte[]? Read(string path)
    {
        if (Directory.Exists(path)) throw new FormatException("it is a directory, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length == 0) throw new FormatException("it is empty, or not a regular file");
        if (info.Length > MaxBytes) throw new FormatException($"it is larger than {MaxBytes} bytes");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var content = new byte[info.Length];
        int read = stream.ReadAtLeast(content, content.Length, throwOnEndOfStream: false);
        return read == content.Length ? content : content[..read];
    }

    /// <summary>
    /// Parses the file's bytes. Throws <see cref="FormatException"/> when the text as a whole is not ours: not
    /// UTF-8, not JSON, not one object, or a key or string that is no text (an unpaired surrogate escape). A
    /// member whose value is neither a finite number nor a string is left out and described in
    /// <paramref name="leftOut"/>; the other members still count.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] content, List<string> leftOut)
    {
        int invalid = FirstInvalidUtf8(content);
        if (invalid >= 0) throw new FormatException($"invalid UTF-8 at byte {invalid + 1}");
        // Some editors start UTF-8 files with a byte-order mark, which the JSON reader does not skip.
        int start = content.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        int index = 0;
        try
        {
            using var document = JsonDocument.Parse(content.AsMemory(start), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                index++;
                var value = member.Value;
                if (value.ValueKind == JsonValueKind.String)
                    values[member.Name] = PreferenceValue.FromString(value.GetString()!);
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
                    values[member.Name] = PreferenceValue.FromNumber(number);
                else
                    leftOut.Add($"\"{Quote(JsonEncodedText.Encode(member.Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value)}\" ({Quote(value.GetRawText())})");
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(
                $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}", e);
        }
        catch (InvalidOperationException e)
        {
            // The bytes are valid UTF-8, so what fails to decode is an escaped surrogate without its pair.
            throw new FormatException($"member {index} holds an unpaired surrogate escape, which is not text", e);
        }
        return values;
    }

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                if (!value.IsNumber) writer.WriteStringValue(value.Text);
                else if (value.IsSinglePrecision) writer.WriteNumberValue((float)value.Number);
                else if (double.IsInteger(value.Number) && Math.Abs(value.Number) < 9e15) writer.WriteNumberValue((long)value.Number);
                else writer.WriteNumberValue(value.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Atomically replaces <paramref name="path"/> with <paramref name="content"/>.</summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!string.IsNullOrEmpty(directory)) DirectorySync.Flush(directory);
    }

    /// <summary>Offset of the first byte that is not part of valid UTF-8, or -1.</summary>
    static int FirstInvalidUtf8(ReadOnlySpan<byte> content)
    {
        for (int i = 0; i < content.Length;)
        {
            if (Rune.DecodeFromUtf8(content[i..], out _, out int length) != OperationStatus.Done) return i;
            i += length;
        }
        return -1;
    }

    static string Quote(string json)
    {
        if (json.Length <= QuotedChars) return json;
        int cut = char.IsHighSurrogate(json[QuotedChars - 1]) ? QuotedChars - 1 : QuotedChars;
        return json[..cut] + "…";
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
