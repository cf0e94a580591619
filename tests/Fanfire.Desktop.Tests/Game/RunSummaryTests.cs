/*
 * Checks the JSON run summary by two routes. One test runs the game scene through HeadlessHost
 * with a component whose timed sequence throws, calls Finish and reads the file; the other sets a
 * MainGame's figures by hand and calls RunSummary.Write directly. The first redirects the user
 * directories through environment variables, which the whole process shares, so the class belongs
 * to the ProcessWide collection and the old values are restored afterwards.
 */
using System.Collections;
using System.Text.Json;
using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Tests.Game;

/// <summary>The shipped scene run headless in this process, with one faulty component added, and its summary read back.</summary>
[Collection(ProcessWide.Name)]
public class RunSummaryTests
{
    /// <summary>
    /// Starts its sequence on the first frame, so the fault arises while the game is running and
    /// not during the scene build.
    /// </summary>
    sealed class FaultyDirector : Behaviour
    {
        protected override void OnFirstFrame() => StartSequence(NextWave());

        static IEnumerator NextWave()
        {
            // The wait puts the throw into a later step of the sequence, half a second in and well
            // inside the two-second run.
            yield return Wait.Seconds(0.5f);
            throw new InvalidOperationException("the wave has no groups");
        }
    }

    /// <summary>
    /// Builds the real scene first, then adds the faulty object to the same world, so the rest of
    /// the game runs as usual around the fault.
    /// </summary>
    sealed class GameWithAFaultyDirector(FanfireScene game) : IGameScene
    {
        public void Build(World world, HostContext context)
        {
            game.Build(world, context);
            world.CreateObject("Wave Director").AddComponent(new FaultyDirector());
        }
    }

    // Guards against a failed timed sequence being left out of the summary's exceptions, so a run whose wave
    // director died looked healthy.
    [Fact]
    public void A_sequence_that_throws_is_an_exception_and_a_problem_in_the_summary()
    {
        string directory = Path.Combine(Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N"));
        string summaryPath = Path.Combine(directory, "run.json");
        var previous = ReplaceUserDirectories(directory);
        using var log = CapturingLogSink.Install();
        try
        {
            Assert.True(CommandLineParser.TryParse(["--headless", "--autostart", "--seconds", "2", "--summary", summaryPath],
                out var options, out var error), error);
            // Held separately from the wrapper because Finish must be called on the scene itself;
            // the wrapper offers only Build.
            var game = new FanfireScene();
            int exitCode = new HeadlessHost(options, new GameWithAFaultyDirector(game)).Run();
            game.Finish(exitCode);

            using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
            var root = summary.RootElement;
            Assert.Equal(1, root.GetProperty("exceptions").GetInt32());
            // The same single failure is counted here again, since an exception is also a problem;
            // a 2 would mean that something else went wrong in the run.
            Assert.Equal(1, root.GetProperty("problems").GetInt32());
            Assert.Equal(
                "Timed sequence of FaultyDirector on \"Wave Director\" failed: System.InvalidOperationException: the wave has no groups",
                Assert.Single(root.GetProperty("firstProblems").EnumerateArray()).GetString());
            // Only the sequence dies: the game is still being played when the two seconds are up.
            Assert.Equal("running", root.GetProperty("state").GetString());
        }
        finally
        {
            foreach (var (name, value) in previous) Environment.SetEnvironmentVariable(name, value);
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Points the preferences, the log and the score database at <paramref name="directory"/>; returns the old values.</summary>
    static List<(string, string?)> ReplaceUserDirectories(string directory)
    {
        var previous = new List<(string, string?)>();
        foreach (var name in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME" })
        {
            // Read before it is overwritten. A variable that was not set is kept as null, and
            // setting null later removes it again.
            previous.Add((name, Environment.GetEnvironmentVariable(name)));
            Environment.SetEnvironmentVariable(name, Path.Combine(directory, name));
        }
        return previous;
    }

    // Guards against one number that is not finite making the writer throw and the whole summary go missing.
    [Fact]
    public void A_number_that_is_not_finite_is_written_as_null_and_the_rest_as_it_is()
    {
        var world = new World();
        // No frame is run in this test, so the watcher is handed its game directly below.
        var watcher = world.GetSystem<GameRunWatcher>();
        var game = world.CreateObject("Game").AddComponent<MainGame>();
        // JSON has no literal for NaN, and Utf8JsonWriter throws when asked to write one as a
        // number.
        game.costSpeed = float.NaN;
        game.score = 12.5f;
        watcher.Game = game;
        string path = Path.Combine(Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            RunSummary.Write(path, world, watcher, new LogCounter(), exitCode: 0);

            using var summary = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(JsonValueKind.Null, summary.RootElement.GetProperty("costSpeed").ValueKind);
            // GetInt32 would throw on 12.5, so this also shows that the score is written as a
            // whole number, without its fraction.
            Assert.Equal(12, summary.RootElement.GetProperty("score").GetInt32());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
