using System.Diagnostics;

namespace Fanfire.Desktop.Tests.Support;

/// <summary>Runs the built game executable (its dll through <c>dotnet</c>) and collects what it printed.</summary>
public static class Executable
{
    public readonly record struct Result(int ExitCode, string Stdout, string Stderr, TimeSpan Elapsed);

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The game's dll: copied next to the tests, or else in the desktop project's own output.</summary>
    public static string DllPath
    {
        get
        {
            string here = Path.Combine(AppContext.BaseDirectory, "Fanfire.dll");
            if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Fanfire.runtimeconfig.json")))
                return here;
            // tests/Fanfire.Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/Fanfire.Desktop/bin/<Configuration>/<tfm>/
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = tfm.Parent!;
            var root = configuration.Parent!.Parent!.Parent!.Parent!;
            string built = Path.Combine(root.FullName, "src", "Fanfire.Desktop", "bin", configuration.Name, tfm.Name, "Fanfire.dll");
            if (File.Exists(built)) return built;
            throw new FileNotFoundException($"the game executable was not found at {here} or {built}; build the solution first");
        }
    }

    /// <summary>Runs the game to its end.</summary>
    /// <param name="environment">variables to set for the game, over the test's own; a null value unsets one</param>
    public static Result Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        TimeSpan? timeout = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, wrapper, wrapperArgs, environment);
        return game.WaitForExit(timeout ?? DefaultTimeout);
    }

    /// <summary>Starts the game and returns at once, for a test that acts on it while it runs.</summary>
    public static RunningGame Start(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? []) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the game's log, settings and scores out of the user's own directories, and out of those of the runs
        // other tests start at the same time.
        string home = Path.Combine(Path.GetTempPath(), "fanfire-test-runs", Guid.NewGuid().ToString("N"));
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new RunningGame(start, wrapped: wrapper != null);
    }
}
