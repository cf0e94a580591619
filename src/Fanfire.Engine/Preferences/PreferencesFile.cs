using System.Text.Json;

namespace Fanfire.Engine.Preferences;

/// <summary>
/// The on-disk form of the preferences: one flat JSON object whose members are numbers or strings,
/// e.g. <c>{"BGMVolume":0.8,"IsRightHandUI":1}</c>. Saving writes a temporary file next to the target,
/// forces it to disk and renames it over the target, so a crash leaves either the old or the new file.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Anything larger is not a preferences file we wrote.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> when it is not our shape.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] utf8)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.Number when member.Value.TryGetDouble(out var number) && double.IsFinite(number)
                        => PreferenceValue.FromNumber(number),
                    JsonValueKind.String => PreferenceValue.FromString(member.Value.GetString()!),
                    _ => throw new FormatException($"\"{member.Name}\" is {member.Value.ValueKind}, not a number or a string"),
                };
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(
                $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}", e);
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
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
