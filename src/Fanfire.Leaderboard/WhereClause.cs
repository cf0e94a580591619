using System.Text.Json;

namespace Fanfire.Leaderboard;

/// <summary>
/// The "where" of a listing, in the subset this server supports: a JSON object of field names and the values they
/// must equal. A field no object has equals only null; a value of another type than the field's (a number for a name,
/// a fraction or true for the score) equals nothing. Operators ("$or", {"$gt": …}) and arrays are refused, not
/// ignored, since ignoring them would answer a different question than the one asked.
/// </summary>
internal static class WhereClause
{
    // What one member asks of a field: a value to equal, anything (null on a field no object has), or the impossible.
    static readonly object Anything = new();
    static readonly object Impossible = new();

    /// <summary>Reads <paramref name="text"/>; returns null when it holds a filter, else the answer that refuses it.</summary>
    public static IResult? TryRead(string text, out ScoreFilter filter)
    {
        filter = ScoreFilter.All;
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return ParseError.BadRequest(ParseError.InvalidJson, "invalid JSON in where"); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return ParseError.BadRequest(ParseError.InvalidQuery, "where must be a JSON object");
            // A repeated key counts once, with its last value, as JavaScript reads such an object.
            var constraints = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (TryReadConstraint(member, out var constraint) is { } refusal) return refusal;
                constraints[member.Name] = constraint;
            }
            if (constraints.ContainsValue(Impossible)) filter = ScoreFilter.Nothing;
            else filter = new ScoreFilter(constraints.Where(c => c.Value != Anything).ToDictionary(StringComparer.Ordinal));
            return null;
        }
    }

    static IResult? TryReadConstraint(JsonProperty member, out object constraint)
    {
        constraint = Impossible;
        string field = member.Name;
        var given = member.Value;
        if (field.StartsWith('$') || given.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
            return ParseError.BadRequest(ParseError.InvalidQuery, $"only equality constraints are supported: {ParseError.Quote(field)}");
        if (!ParseNames.IsFieldName(field)) return ParseError.BadRequest(ParseError.InvalidKeyName, $"Invalid key name: {ParseError.Quote(field)}");

        var type = ScoreStore.TypeOf(field);
        if (type is null)
            constraint = given.ValueKind == JsonValueKind.Null ? Anything : Impossible;
        else if (type == FieldType.Text && given.ValueKind == JsonValueKind.String)
            constraint = JsonText.TryGetString(given) ?? Impossible;
        else if (type == FieldType.Integer && given.ValueKind == JsonValueKind.Number && WholeNumber(given) is { } number)
            constraint = number;
        return null;
    }

    // 20, 20.0 and 2e1 are the same number to JSON; a fraction, or one past 64 bits, is no stored score.
    static long? WholeNumber(JsonElement number)
    {
        if (number.TryGetInt64(out long whole)) return whole;
        if (!number.TryGetDecimal(out decimal value) || value != decimal.Truncate(value)) return null;
        return value is >= long.MinValue and <= long.MaxValue ? (long)value : null;
    }
}
