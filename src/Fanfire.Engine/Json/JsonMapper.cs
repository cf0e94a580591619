using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Json;

/// <summary>
/// Maps JSON text onto plain records the way the game's data files expect:
/// <list type="bullet">
/// <item>public fields and properties, matched by their exact, case-sensitive name; unknown keys are ignored;</item>
/// <item>an absent key leaves the value the constructor gave (so an absent list stays null);</item>
/// <item>enumerations are their integer values; string-keyed maps are JSON objects;</item>
/// <item>a float or double reads only from a number that is finite in its type (no "NaN", no 1e39 in a float);</item>
/// <item>comments and trailing commas are allowed, as hand-edited data files have them.</item>
/// </list>
/// Malformed text, including a value of the wrong JSON type, is reported as one warning naming the resource
/// and the position, and read as "nothing" (null/default) so callers treat it like a missing resource.
/// Writing is compact (no whitespace). Non-ASCII letters are written as UTF-8, quotes, backslashes, control
/// and HTML-sensitive characters and characters outside the basic plane as \uXXXX escapes: valid JSON that
/// reads back to the same string. A non-finite float is written as the string "NaN", "Infinity" or "-Infinity",
/// which the reader then refuses.
/// </summary>
public static class JsonMapper
{
    /// <summary>The one options instance every read and write uses (System.Text.Json caches per instance).</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            Converters = { new FiniteSingleConverter(), new FiniteDoubleConverter() },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a <typeparamref name="T"/>. Returns false (value default) after one
    /// warning naming <paramref name="resourceName"/> when the text is not valid JSON for the type.
    /// The JSON literal <c>null</c> is well formed: true with a null value.
    /// </summary>
    public static bool TryRead<T>(string text, string resourceName, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return true;
        }
        catch (JsonException e)
        {
            Log.Problem(DescribeMalformed(resourceName, e));
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // A record type the mapper cannot build, or text that is not valid UTF-16.
            Log.Problem($"Malformed JSON in \"{resourceName}\": {e.Message}");
        }
        value = default;
        return false;
    }

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>, or default after one warning.</summary>
    public static T? Read<T>(string text, string resourceName)
    {
        TryRead<T>(text, resourceName, out var value);
        return value;
    }

    /// <summary>
    /// Compact JSON text of <paramref name="value"/> (declared type <typeparamref name="T"/>; an
    /// <see cref="object"/> member is written as its run-time type). Throws <see cref="NotSupportedException"/>
    /// or <see cref="JsonException"/> only for types that cannot be written at all (a programming error).
    /// </summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>UTF-8 bytes of <see cref="Write{T}"/>, ready as a request body.</summary>
    public static byte[] WriteUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>
    /// A string-keyed map of values as one JSON object, members in the map's enumeration order
    /// (insertion order for a <see cref="Dictionary{TKey,TValue}"/> that never had a removal).
    /// Each value is written as its run-time type.
    /// </summary>
    public static string WriteMap(IEnumerable<KeyValuePair<string, object?>> map)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Options.Encoder, Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (key, item) in map)
            {
                writer.WritePropertyName(key);
                if (item is null) writer.WriteNullValue();
                else JsonSerializer.Serialize(writer, item, item.GetType(), Options);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// "Malformed JSON in "name" at line L, position P: message (path $.x)"; line and position count from 1,
    /// the position in bytes within the line.
    /// </summary>
    internal static string DescribeMalformed(string resourceName, JsonException e)
    {
        var where = e.LineNumber is { } line
            ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}"
            : "";
        var path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (path {e.Path})";
        return $"Malformed JSON in \"{resourceName}\"{where}: {ShortMessage(e)}{path}";
    }

    // System.Text.Json appends " Path: … | LineNumber: … | BytePositionInLine: …." which we report ourselves.
    static string ShortMessage(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return message.TrimEnd();
    }
}
