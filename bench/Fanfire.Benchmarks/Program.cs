using BenchmarkDotNet.Running;

namespace Fanfire.Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet suites by default (<c>--filter '*Tick*'</c> etc.); a few named commands measure things a
    /// micro-benchmark cannot, such as frames drawn in a real window.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && BenchmarkCommands.TryRun(args, out int exitCode)) return exitCode;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
