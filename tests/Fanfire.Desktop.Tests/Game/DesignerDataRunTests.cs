/*
 * Copies some of the built-in catalogs into a fresh temporary folder, runs the executable headless
 * for two frames with that folder as --data, and compares what stderr says with what was copied.
 * Each row names the files to copy, and every other name in the expected list must be warned
 * about.
 */
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Game;

/// <summary>The real executable reading the designers' catalogs from a folder given with --data.</summary>
public class DesignerDataRunTests
{
    static readonly string[] Catalogs = ["skill.json", "actor.json", "attackParameter.json", "jewelry.json"];

    // Guards against a --data folder without the catalogs passing in silence, the built-in data standing in unseen.
    [Theory]
    [InlineData("")]
    [InlineData("actor.json jewelry.json")]
    public void Each_catalog_missing_from_the_folder_is_one_warning_naming_it(string presentFiles)
    {
        string[] present = presentFiles.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string folder = Path.Combine(Path.GetTempPath(), "fanfire-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string builtIn = Path.Combine(Path.GetDirectoryName(Executable.DllPath)!, "Resources", "StaticData");
        foreach (var file in present) File.Copy(Path.Combine(builtIn, file), Path.Combine(folder, file));
        try
        {
            var result = Executable.Run(["--headless", "--frames", "2", "--data", folder]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

            var warnings = result.Stderr.Split('\n').Where(line => line.StartsWith("warning:", StringComparison.Ordinal)).ToList();
            // With actor.json and jewelry.json copied, skill.json and attackParameter.json are
            // left, so that row expects two warnings.
            var missing = Catalogs.Except(present).ToList();
            // The count takes in all warning lines, so a warning about something else fails the
            // row too.
            Assert.True(missing.Count == warnings.Count, string.Join('\n', warnings));
            foreach (var file in missing)
                Assert.Single(warnings, line => line.Contains($"\"{Path.Combine(folder, file)}\" not found", StringComparison.Ordinal));
            // A missing warning alone would not show that a copied file was used, so stderr must
            // also name it as a source.
            foreach (var file in present)
                Assert.Contains($"from \"{Path.Combine(folder, file)}\"", result.Stderr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
