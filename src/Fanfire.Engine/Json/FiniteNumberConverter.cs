using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fanfire.Engine.Json;

/// <summary>
/// Reads a float or double only from a JSON number that is finite in its type. The reader itself would turn 1e39
/// into a float Infinity, and the named literals "NaN"/"Infinity" would get through as strings; either in a data
/// file makes a value no rule of play can handle (a NaN bonus leaves hit points that never run out), so each is a
/// load error of the file, reported with the path of the field. Writing keeps a non-finite value as its name in a
/// string, so a write never throws.
/// </summary>
abstract class FiniteNumberConverter<T> : JsonConverter<T> where T : struct, IFloatingPointIeee754<T>
{
    // Enough of the offending token to recognise it; a data file can hold a string of any length.
    const int ShownChars = 40;

    protected abstract string TypeName { get; }

    protected abstract bool TryGet(ref Utf8JsonReader reader, out T value);

    protected abstract void WriteNumber(Utf8JsonWriter writer, T value);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && TryGet(ref reader, out var value) && T.IsFinite(value)) return value;
        // The serializer adds the path, line and position of the token to this exception.
        throw new JsonException(reader.TokenType switch
        {
            JsonTokenType.Number => $"The number {Token(ref reader)} is out of range for a {TypeName}.",
            JsonTokenType.String => $"The string \"{Token(ref reader)}\" is not a number; a {TypeName} must be a finite number.",
            _ => $"{Kind(reader.TokenType)} is not a number; a {TypeName} must be a finite number.",
        });
    }

    static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "An array",
        JsonTokenType.StartObject => "An object",
        JsonTokenType.True or JsonTokenType.False => "A boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (T.IsFinite(value)) WriteNumber(writer, value);
        else writer.WriteStringValue(T.IsNaN(value) ? "NaN" : T.IsPositive(value) ? "Infinity" : "-Infinity");
    }

    static string Token(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        string token = Encoding.UTF8.GetString(raw);
        return token.Length > ShownChars ? token[..ShownChars] + "…" : token;
    }
}

sealed class FiniteSingleConverter : FiniteNumberConverter<float>
{
    protected override string TypeName => "float";
    protected override bool TryGet(ref Utf8JsonReader reader, out float value) => reader.TryGetSingle(out value);
    protected override void WriteNumber(Utf8JsonWriter writer, float value) => writer.WriteNumberValue(value);
}

sealed class FiniteDoubleConverter : FiniteNumberConverter<double>
{
    protected override string TypeName => "double";
    protected override bool TryGet(ref Utf8JsonReader reader, out double value) => reader.TryGetDouble(out value);
    protected override void WriteNumber(Utf8JsonWriter writer, double value) => writer.WriteNumberValue(value);
}
