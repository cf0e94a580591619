/*
 * Maps case-sensitive command names to functions that take the remaining arguments and return an
 * exit code; TryRun fills the shared table before it looks up a name.
 */
namespace Fanfire.Benchmarks;

/// <summary>Named benchmark commands, dispatched on the first argument.</summary>
public static class BenchmarkCommands
{
    static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal);

    public static void Register(string name, Func<string[], int> run) => Commands[name] = run;

    public static bool TryRun(string[] args, out int exitCode)
    {
        // Repeated calls are harmless because Register overwrites through the indexer, but a name
        // listed here replaces whatever was registered under it earlier.
        RegisterKnown();
        if (Commands.TryGetValue(args[0], out var run))
        {
            exitCode = run(args[1..]);
            return true;
        }
        exitCode = 0;
        return false;
    }

    static void RegisterKnown()
    {
        Register("billboards", Rendering.BillboardBenchmarkCommand.Run);
        Register("autoplay-alloc", Game.AutoplayAllocationCommand.Run);
        Register("effects", Rendering.EffectsBenchmarkCommand.Run);
        Register("hints", Core.HintsBenchmarkCommand.Run);
        Register("firefight-ratio", Game.FirefightRatioCommand.Run);
        Register("stage-check", StageCheck.StageCheckCommand.Run);
    }
}
