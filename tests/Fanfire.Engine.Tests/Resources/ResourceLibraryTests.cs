/*
 * Checks how ResourceLibrary resolves a path to text, a template or an asset, and that failures
 * give null instead of an exception. Text comes from files below a temporary root, while templates
 * and assets come from what a test registers beforehand. Each test has its own root, created with
 * the test instance and deleted by Dispose. LogCapture collects the warnings and exceptions that a
 * null result alone would hide.
 */
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Resources;

public sealed class ResourceLibraryTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("fanfire-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    sealed class Sound { public string Name = ""; }

    [Fact]
    public void TextComesFromJsonOrTxtFilesUnderTheRoot_AndMissingPathsYieldNull()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StaticData"));
        File.WriteAllText(Path.Combine(_root, "StaticData", "skill.json"), "[1]");
        File.WriteAllText(Path.Combine(_root, "note.txt"), "hello");
        var library = new ResourceLibrary(_root);

        // Paths are given without an extension and relative to the root: "StaticData/skill" finds
        // skill.json and "note" finds note.txt. Load<string> reads text files as LoadText does.
        Assert.Equal("[1]", library.LoadText("StaticData/skill"));
        Assert.Equal("hello", library.Load<string>("note"));
        Assert.Null(library.LoadText("StaticData/nothing"));
        Assert.Null(library.LoadTemplate("Prefab/Nothing"));
        Assert.Null(library.Load<Sound>("SFX/none"));
        Assert.Null(library.LoadText(null));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../secret")]
    [InlineData("/etc/passwd")]
    public void PathsThatClimbOutOfTheRootAreRefused(string path)
    {
        // The file sits just outside the root, where both climbing paths lead. A null result
        // therefore comes from the refusal and not from a missing file, and the single warning
        // confirms it.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "secret.json"), "x");
        using var log = new LogCapture();
        var library = new ResourceLibrary(_root);
        Assert.Null(library.LoadText(path));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void TemplatesBuildAFreshTreeOnEveryInstantiation()
    {
        var library = new ResourceLibrary(_root);
        int builds = 0;
        // The counter shows when the factory runs: once for each Instantiate and not for
        // LoadTemplate, so two instances mean two builds.
        library.RegisterTemplate("Prefab/Thing", w => { builds++; return w.CreateObject("Thing"); });
        var world = new World(resources: library);

        var template = world.Resources.LoadTemplate("Prefab/Thing")!;
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void AssetsComeFromRegistrationsFactoriesOrLoaders_AndAFailingLoaderYieldsNull()
    {
        using var log = new LogCapture();
        var library = new ResourceLibrary(_root);
        library.Register("SFX/a", new Sound { Name = "a" });
        int made = 0;
        // The factory's result is kept after the first load, so the second load of "SFX/b" leaves
        // the counter at 1.
        library.RegisterFactory("SFX/b", () => { made++; return new Sound { Name = "b" }; });
        // A loader returns null for a path it can't supply. When it throws, the library logs the
        // exception along with the path, and Load returns null.
        library.RegisterLoader<Sound>((_, path) => path == "SFX/bad" ? throw new IOException("broken") : null);

        Assert.Equal("a", library.Load<Sound>("SFX/a")!.Name);
        Assert.Equal("b", library.Load<Sound>("SFX/b")!.Name);
        Assert.Equal("b", library.Load<Sound>("SFX/b")!.Name);
        Assert.Equal(1, made);
        Assert.Null(library.Load<Sound>("SFX/bad"));
        Assert.Contains(log.Exceptions, w => w.Contains("SFX/bad") && w.Contains("broken"));
    }
}
