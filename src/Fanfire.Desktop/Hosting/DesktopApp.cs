using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// The executable's entry: reads the command line, installs the log, and runs the scene in a window or headless.
/// Exit codes: 0 normal end, 1 failure (no window, unexpected error), 2 bad command line.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args, IGameScene scene)
    {
        if (!CommandLineParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{CommandLineParser.ProgramName}: {error}");
            Console.Error.Write(CommandLineParser.Usage());
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLineParser.Usage());
            return ExitOk;
        }

        var logFile = Log.UseDefaultSinks(verboseConsole: options.Verbose);
        string consoleNote = options.Verbose ? "" : " (the console shows problems only; --verbose shows every line)";
        Log.Notice($"{CommandLineParser.ProgramName} starts; log file \"{logFile.Path}\"{consoleNote}");
        int exitCode = ExitFailure;
        try
        {
            exitCode = options.Headless
                ? new HeadlessHost(options, scene).Run()
                : new DesktopHost(options, scene).Run();
            return exitCode;
        }
        catch (Exception e)
        {
            Log.Exception($"fatal: {e}");
            return ExitFailure;
        }
        finally
        {
            Log.Notice($"{CommandLineParser.ProgramName} ends with exit code {exitCode}");
            Log.Flush();
        }
    }
}
