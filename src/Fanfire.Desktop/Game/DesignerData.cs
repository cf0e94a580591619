using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;
using Fanfire.Engine.Resources;
using Fanfire.Game.Data;

namespace Fanfire.Desktop.Game;

/// <summary>
/// The designers' loop: a stage file (<c>--stage</c>) and the four catalogs (<c>--data</c>) read from disk in place
/// of the built-in ones, so data can be tried without a rebuild. Each file is checked before it replaces anything:
/// one that is missing, cannot be read or cannot be parsed gives one warning naming the file (and the position,
/// from the JSON reader) and the built-in data stays. A catalog missing from the folder is warned about too: a
/// designer who mistyped the folder or a file name would otherwise play the built-in data believing it theirs.
/// </summary>
public static class DesignerData
{
    static readonly (string File, string Resource, Func<string, string, bool> Check)[] CatalogFiles =
    [
        ("skill.json", SkillDataObject.ResourcePath, static (t, n) => JsonMapper.TryRead<List<SkillDataObject>>(t, n, out _)),
        ("actor.json", ActorDataObject.ResourcePath, static (t, n) => JsonMapper.TryRead<List<ActorDataObject>>(t, n, out _)),
        ("attackParameter.json", AttackParameterDataObject.ResourcePath, static (t, n) => JsonMapper.TryRead<List<AttackParameter>>(t, n, out _)),
        ("jewelry.json", JeweleryDataObject.ResourcePath, static (t, n) => JsonMapper.TryRead<List<StageDataObject.Jewelery>>(t, n, out _)),
    ];

    /// <summary>Registers the stage file at <paramref name="stageResource"/> when it reads and parses.</summary>
    public static bool UseStage(ResourceLibrary library, string path, string stageResource) =>
        Use(library, path, stageResource, static (t, n) => JsonMapper.TryRead<StageDataObject>(t, n, out _));

    /// <summary>Registers every catalog of <paramref name="directory"/> that reads and parses; returns how many.</summary>
    public static int UseCatalogs(ResourceLibrary library, string directory)
    {
        if (!Directory.Exists(directory))
        {
            Log.Problem($"--data: folder \"{directory}\" does not exist; the built-in catalogs are used.");
            return 0;
        }
        int used = 0;
        foreach (var (file, resource, check) in CatalogFiles)
            if (Use(library, Path.Combine(directory, file), resource, check)) used++;
        return used;
    }

    static bool Use(ResourceLibrary library, string path, string resource, Func<string, string, bool> check)
    {
        if (!File.Exists(path))
        {
            Log.Problem($"\"{path}\" not found; the built-in data is used.");
            return false;
        }
        // A path on the command line may name anything: a FIFO, a device, a file of gigabytes.
        if (BoundedTextFile.Read(path, ResourceLibrary.MaxTextBytes, out var problem) is not { } text)
        {
            Log.Problem($"\"{path}\" {problem ?? "was removed before it was read"}; the built-in data is used.");
            return false;
        }
        // The JSON reader's own warning names the file and the position.
        if (!check(text, path)) return false;
        library.RegisterText(resource, text, origin: path);
        // A notice, so the console says at start which of the designer's files are in play (and scripted checks see it).
        Log.Notice($"data: \"{resource}\" from \"{path}\"");
        return true;
    }
}
