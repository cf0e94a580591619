using System.Text.Json;
using System.Text.Json.Nodes;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Game;

/// <summary>
/// The real executable given stage and catalog files that once broke a run: each gives one warning naming the
/// file, the game goes on and the summary is written.
/// </summary>
public sealed class HostileDataRunTests : IDisposable
{
    static readonly string BuiltIn = Path.Combine(Path.GetDirectoryName(Executable.DllPath)!, "Resources");

    readonly string _folder = Directory.CreateTempSubdirectory("fanfire-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Guards against each fault of the row's name: an immortal player and a summary that cannot be written (NaN),
    // a score pinned at the largest int (Infinity), a stage that grew to gigabytes, references that spawn nothing
    // in silence, a file read whole however large, and a device read for ever.
    [Theory]
    [InlineData("NaN clear bonus", "(path $.waves[0].enemies[0].clearBonusHP)")]
    [InlineData("Infinity clear bonus", "(path $.waves[0].enemies[0].clearBonusHP)")]
    [InlineData("one group 10,000 times", "$.waves[0].enemies asks for 10000 enemy groups, more than the 256 a wave may have")]
    [InlineData("unknown enemy", "names actor 99, which \"StaticData/actor\" does not have")]
    [InlineData("missing template", "names template \"Prefab/NoSuchThing\", which does not exist")]
    [InlineData("oversize catalog", "bytes, more than the 4194304 bytes a data file may have")]
    [InlineData("device as stage", "is empty or not a regular file")]
    public void A_hostile_data_file_is_one_warning_naming_it_and_the_run_goes_on(string fault, string warning)
    {
        var (option, value, file) = Make(fault);
        string summaryPath = Path.Combine(_folder, "summary.json");

        var result = Executable.Run(["--headless", "--autoplay", "--seconds", "5", "--seed", "1", option, value, "--summary", summaryPath]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        var named = result.Stderr.Split('\n').Where(l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal)).ToList();
        Assert.True(named.Count == 1, $"{named.Count} warnings with \"{warning}\":\n{string.Join('\n', named)}");
        Assert.Contains($"\"{file}\"", named[0]);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = summary.RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("gamesPlayed").GetInt32() >= 1);
        Assert.InRange(root.GetProperty("score").GetInt32(), 0, 10_000_000);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("playerHP").ValueKind);
    }

    /// <summary>The option, its value and the file the warning must name, for the row's fault.</summary>
    (string Option, string Value, string File) Make(string fault)
    {
        switch (fault)
        {
            case "device as stage":
                return ("--stage", "/dev/zero", "/dev/zero");
            case "missing template":
                return Catalog("actor.json", actors =>
                {
                    foreach (var record in actors.AsArray()) record!["actor"]!["prefabName"] = "Prefab/NoSuchThing";
                });
            case "oversize catalog":
            {
                var (option, folder, file) = Catalog("jewelry.json", _ => { });
                File.AppendAllText(file, new string(' ', 4 * 1024 * 1024));
                return (option, folder, file);
            }
        }
        var stage = Read(Path.Combine(BuiltIn, "Stage", "stage1.json"));
        var groups = stage["waves"]![0]!["enemies"]!.AsArray();
        switch (fault)
        {
            case "NaN clear bonus":
            case "Infinity clear bonus":
                foreach (var group in groups) group!["clearBonusHP"] = fault.Split(' ')[0];
                break;
            case "one group 10,000 times":
                var first = groups[0]!.ToJsonString();
                groups.Clear();
                for (int i = 0; i < 10_000; i++) groups.Add(JsonNode.Parse(first));
                break;
            case "unknown enemy":
                groups[0]!["enemy"] = 99;
                break;
        }
        string path = Path.Combine(_folder, "stage.json");
        File.WriteAllText(path, stage.ToJsonString());
        return ("--stage", path, path);
    }

    /// <summary>The built-in catalogs copied into a folder, one of them changed by <paramref name="change"/>.</summary>
    (string Option, string Value, string File) Catalog(string name, Action<JsonNode> change)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(BuiltIn, "StaticData"), "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        string path = Path.Combine(_folder, name);
        var catalog = Read(path);
        change(catalog);
        File.WriteAllText(path, catalog.ToJsonString());
        return ("--data", _folder, path);
    }

    static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    })!;
}
