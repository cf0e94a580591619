using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>The whole check as "stage-check.json" holds it: how it was run, every run, and the short check's rules.</summary>
public sealed record StageCheckReport(
    float FrameDelta,
    float CapSeconds,
    bool Short,
    double WallSeconds,
    IReadOnlyList<RunReport> Runs,
    IReadOnlyList<RuleOutcome>? Rules)
{
    public const string FileName = "stage-check.json";

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
}
