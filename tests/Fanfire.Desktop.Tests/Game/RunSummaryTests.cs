using System.Text.Json;
using Fanfire.Desktop.Game;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Tests.Game;

public class RunSummaryTests
{
    // Guards against one number that is not finite making the writer throw and the whole summary go missing.
    [Fact]
    public void A_number_that_is_not_finite_is_written_as_null_and_the_rest_as_it_is()
    {
        var world = new World();
        var watcher = world.GetSystem<GameRunWatcher>();
        var game = world.CreateObject("Game").AddComponent<MainGame>();
        game.costSpeed = float.NaN;
        game.score = 12.5f;
        watcher.Game = game;
        string path = Path.Combine(Path.GetTempPath(), "fanfire-summary-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            RunSummary.Write(path, world, watcher, new LogCounter(), exitCode: 0);

            using var summary = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(JsonValueKind.Null, summary.RootElement.GetProperty("costSpeed").ValueKind);
            Assert.Equal(12, summary.RootElement.GetProperty("score").GetInt32());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
