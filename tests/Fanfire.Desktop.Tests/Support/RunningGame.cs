using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fanfire.Desktop.Tests.Support;

/// <summary>A game process started by <see cref="Executable.Start"/>; killed on dispose if it is still running.</summary>
public sealed class RunningGame : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    readonly Process _process;
    readonly Task<string> _stdout;
    readonly Task<string> _stderr;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly string _commandLine;
    readonly bool _wrapped;

    internal RunningGame(ProcessStartInfo start, bool wrapped)
    {
        _wrapped = wrapped;
        _commandLine = string.Join(' ', start.ArgumentList);
        _process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a POSIX signal to a process, as <c>kill -SIG pid</c> would.</summary>
    public static void Signal(int processId, int signal)
    {
        if (kill(processId, signal) != 0)
            throw new InvalidOperationException($"kill({processId}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// The game's own process id: the process started, or, under a wrapper such as xvfb-run, its child running
    /// dotnet; null while the wrapper has not started it yet. Linux: read from /proc.
    /// </summary>
    public int? GameProcessId => _wrapped ? ChildrenNamed("dotnet").Cast<int?>().FirstOrDefault() : _process.Id;

    /// <summary>Whether a process ignores a signal, as one started with it ignored keeps doing (Linux: /proc).</summary>
    public static bool Ignores(int processId, int signal)
    {
        foreach (var line in File.ReadLines($"/proc/{processId}/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return ((Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) != 0;
        return false;
    }

    IReadOnlyList<int> ChildrenNamed(string command)
    {
        var children = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            // "pid (comm) state ppid ...": the command may itself hold spaces and parentheses.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            var rest = stat[(close + 2)..].Split(' ');
            if (rest.Length > 1 && int.TryParse(rest[1], out int parent) && parent == _process.Id &&
                stat[(open + 1)..close] == command)
                children.Add(pid);
        }
        return children;
    }

    public Executable.Result WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s: {_commandLine}\nstderr so far:\n{Tail(_stderr)}");
        }
        _process.WaitForExit();
        return new Executable.Result(_process.ExitCode, _stdout.Result, _stderr.Result, _clock.Elapsed);
    }

    static string Tail(Task<string> output) => output.IsCompleted ? output.Result : "(still open)";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
