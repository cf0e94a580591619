/*
 * Sends a signal to the running game and checks that it shuts down in order: exit code 0, summary
 * and settings written, score upload finished. Each test gives the game its own RunFolders, waits
 * in WaitUntilRunning for proof that it is under way, signals it, and then waits for its exit. The
 * upload test also runs a SlowBoard, a local HTTP server whose answer is held back so that the
 * signal falls in the middle of the upload. Order matters throughout: a signal sent too early
 * would test start-up instead of quitting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Hosting;

/// <summary>The real executable asked to stop by Ctrl+C (SIGINT) or SIGTERM while it runs.</summary>
public class QuitSignalTests
{
    /// <summary>
    /// Upper bounds for a slow machine, not expected times: the polling returns as soon as the game
    /// is ready.
    /// </summary>
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Also serves as a marker: the tests search the settings file and the upload body for this
    /// text.
    /// </summary>
    const string PlayerName = "Signalled";

    /// <summary>Private config, state and data folders for one run, and where its summary goes.</summary>
    sealed class RunFolders : IDisposable
    {
        /// <summary>
        /// A field, so the random name is chosen once and the paths derived from it all agree.
        /// </summary>
        public readonly string Root = Path.Combine(Path.GetTempPath(), "fanfire-signal-" + Guid.NewGuid().ToString("N"));
        public string Summary => Path.Combine(Root, "summary.json");
        public string Preferences => Path.Combine(Root, "config", "fanfire", "preferences.json");

        /// <summary>
        /// The XDG variables move the game's files under Root, which keeps the runs apart and the
        /// user's own settings untouched.
        /// </summary>
        public Dictionary<string, string?> Environment => new()
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(Root, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(Root, "state"),
            ["XDG_DATA_HOME"] = Path.Combine(Root, "data"),
        };

        public void Dispose()
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
    }

    // Guards against the embedded leaderboard server swallowing Ctrl+C and SIGTERM, and a quit that skips the summary.
    [SkippableTheory]
    [InlineData(RunningGame.SigInt, false)]
    [InlineData(RunningGame.SigTerm, false)]
    [InlineData(RunningGame.SigInt, true)]
    [InlineData(RunningGame.SigTerm, true)]
    public void A_signal_ends_the_run_cleanly_with_the_summary_and_the_settings_written(int signal, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent through Linux's kill and /proc");
        using var folders = new RunFolders();
        // A name makes a headless run start the embedded leaderboard server, as every windowed run does.
        string[] args = [.. window ? Array.Empty<string>() : ["--headless"], "--name", PlayerName, "--summary", folders.Summary];
        // Declared after the folders and therefore disposed before them, so the process is dealt
        // with before its files are deleted. No frame or time limit is passed, which leaves the
        // signal to end the run.
        using var game = window ? Display.StartWithDisplay(args, folders.Environment) : Executable.Start(args, environment: folders.Environment);

        // The name reaches the settings on the game's first frame: from then on the run is under way.
        int pid = WaitUntilRunning(game, () => File.Exists(folders.Preferences) && File.ReadAllText(folders.Preferences).Contains(PlayerName));
        // A child process inherits ignored signals from its parent on Linux, so this depends on
        // how the test run itself was launched.
        Skip.If(RunningGame.Ignores(pid, signal),
            $"the tests were started with signal {signal} ignored, and the game rightly keeps it ignored");
        RunningGame.Signal(pid, signal);
        var result = game.WaitForExit(QuitLimit);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.Contains(signal == RunningGame.SigInt ? "SIGINT received" : "SIGTERM received", result.Stderr);
        using var summary = JsonDocument.Parse(File.ReadAllText(folders.Summary));
        // The summary carries its own exit code, which must agree with the one the process
        // returned.
        Assert.Equal(0, summary.RootElement.GetProperty("exitCode").GetInt32());
        Assert.True(summary.RootElement.GetProperty("frames").GetInt64() > 0);
        using var preferences = JsonDocument.Parse(File.ReadAllText(folders.Preferences));
        Assert.Equal(PlayerName, preferences.RootElement.GetProperty("PlayerName").GetString());
    }

    // Guards against a quit by signal dropping the score upload still on its way.
    [SkippableFact]
    public void A_score_upload_under_way_when_SIGTERM_comes_is_let_finish()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent through Linux's kill and /proc");
        using var folders = new RunFolders();
        // WriteAllText does not create missing folders, so Root has to exist before the stage file
        // is written.
        Directory.CreateDirectory(folders.Root);
        // One empty wave: the autoplayer's first game ends by the drain within seconds.
        string stage = Path.Combine(folders.Root, "stage.json");
        File.WriteAllText(stage, """{ "waves": [ {} ] }""");
        using var board = new SlowBoard(answerDelay: TimeSpan.FromSeconds(1));
        using var game = Executable.Start(["--headless", "--autoplay", "--name", PlayerName, "--stage", stage,
            "--leaderboard-url", board.BaseUrl, "--summary", folders.Summary], environment: folders.Environment);

        // The upload counts as arrived once its whole body has been read; the board then holds the
        // answer, so the game is still waiting for it.
        int pid = WaitUntilRunning(game, () => board.UploadArrived.IsCompleted);
        // Signal first, release second: the other way round the answer could reach the game before
        // the signal and the test would prove nothing. The board's one-second delay keeps the
        // upload open a little longer.
        RunningGame.Signal(pid, RunningGame.SigTerm);
        board.Release();
        var result = game.WaitForExit(QuitLimit);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        // The board may record its result slightly after the game has exited, hence the short
        // wait. Result is read only if the wait succeeded, so it cannot block, and it is false
        // when the answer could not be sent.
        Assert.True(board.UploadAnswered.Wait(TimeSpan.FromSeconds(5)) && board.UploadAnswered.Result,
            $"the game left before the upload's answer\n{result.Stderr}");
        Assert.Contains($"\"name\":\"{PlayerName}\"", board.UploadArrived.Result);
        Assert.True(File.Exists(folders.Summary));
    }

    /// <summary>
    /// Polls every 50 ms until the game has a process id and the given condition holds, then
    /// returns the id to signal. It fails the test if the game exits first or StartLimit runs out.
    /// </summary>
    static int WaitUntilRunning(RunningGame game, Func<bool> running)
    {
        var deadline = DateTime.UtcNow + StartLimit;
        while (DateTime.UtcNow < deadline)
        {
            // Checked first in each round so that a crash at start is reported at once with its
            // stderr, not as a timeout.
            if (game.HasExited) Assert.Fail($"the game ended before it was signalled\n{game.WaitForExit(QuitLimit).Stderr}");
            if (game.GameProcessId is { } pid && running()) return pid;
            Thread.Sleep(50);
        }
        Assert.Fail($"the game did not get under way within {StartLimit.TotalSeconds} s");
        // Assert.Fail throws, so this is not reached; the compiler still demands a return value.
        return 0;
    }

    /// <summary>
    /// A leaderboard on loopback that holds the first score upload until the test releases it, then answers it after
    /// a delay; fetches get an empty board.
    /// </summary>
    sealed class SlowBoard : IDisposable
    {
        readonly HttpListener _listener = new();
        /// <summary>
        /// Without the asynchronous option, Release could run the rest of a waiting Answer on the
        /// test's own thread.
        /// </summary>
        readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
        readonly TaskCompletionSource<string> _arrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
        readonly TaskCompletionSource<bool> _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
        readonly TimeSpan _answerDelay;

        public SlowBoard(TimeSpan answerDelay)
        {
            _answerDelay = answerDelay;
            BaseUrl = $"http://127.0.0.1:{FreePort()}/parse/";
            // HttpListener accepts only prefixes that end in a slash, as BaseUrl does.
            _listener.Prefixes.Add(BaseUrl);
            _listener.Start();
            // Runs in the background for the life of the listener; the delay and the prefix must
            // be set before it starts.
            _ = Serve();
        }

        public string BaseUrl { get; }
        public Task<string> UploadArrived => _arrived.Task;
        /// <summary>True once the upload's answer reached the game; false when the game had gone.</summary>
        public Task<bool> UploadAnswered => _answered.Task;

        /// <summary>
        /// TrySetResult makes a second call harmless, which matters because Dispose releases again.
        /// </summary>
        public void Release() => _released.TrySetResult();

        /// <summary>
        /// Binding to port 0 lets the system pick a free port. The probe is closed on return so
        /// that the listener can take the number.
        /// </summary>
        static int FreePort()
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener ends the pending wait with one of these exceptions, which
                // is the normal way out of the loop.
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                // Not awaited, so that fetches are still answered while an upload is being held.
                _ = Answer(context);
            }
        }

        async Task Answer(HttpListenerContext context)
        {
            if (context.Request.HttpMethod != "POST")
            {
                await Reply(context, 200, """{"results":[]}""");
                return;
            }
            // The first upload's body is kept; TrySetResult ignores later ones. Those find the
            // release already given if it has happened, and wait only for the delay.
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                _arrived.TrySetResult(await reader.ReadToEndAsync());
            await _released.Task;
            await Task.Delay(_answerDelay);
            _answered.TrySetResult(await Reply(context, 201, """{"objectId":"slow1","createdAt":"2024-01-01T00:00:00.000Z"}"""));
        }

        static async Task<bool> Reply(HttpListenerContext context, int status, string json)
        {
            try
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json";
                // The length must be in bytes, not characters, and be set before the body is
                // written.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
                return true;
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // A client that has gone becomes false instead of an exception, so UploadAnswered
                // still completes and the test can say why it failed.
                return false;
            }
        }

        public void Dispose()
        {
            // Lets an upload that is still held run to its end, even if the test failed before
            // releasing it.
            Release();
            _listener.Close();
        }
    }
}
