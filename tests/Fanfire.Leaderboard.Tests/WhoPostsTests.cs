using Fanfire.Engine.UI;
using Fanfire.Game.Autoplay;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>Only a game someone played goes to the leaderboard; a game nobody played still shows the board.</summary>
public class WhoPostsTests
{
    const int FrameLimit = 2000;

    // Fault guarded: the attract demo (and an autoplay run given no name) posted its score under the name a person
    // had left on the title.
    [Theory]
    [InlineData("a person's game", true)]
    [InlineData("a practice game", false)] // a person plays it, from somewhere into the run
    [InlineData("the attract demo", false)]
    [InlineData("--autoplay --name X", true)]
    [InlineData("--autoplay without a name", false)]
    // Fault guarded: a game played with the speed assist posted beside full-speed scores.
    [InlineData("a person's game at 85 % speed", false)]
    public void Only_a_game_someone_played_or_a_named_autoplay_run_is_posted(string game, bool posted)
    {
        using var server = new LoopbackServer((request, stream, cancel) => request.Method == "POST"
            ? LoopbackServer.Answer(201, "{\"objectId\":\"a\",\"createdAt\":\"x\"}")(request, stream, cancel)
            : LoopbackServer.Answer(200, "{\"results\":[]}")(request, stream, cancel));
        using var board = new BoardFixture(new LeaderboardSettings(server.BaseUrl, Rest.AppId, TimeSpan.FromSeconds(10)));
        board.Log.ExpectWarning("results");
        board.Game.Name!.Value = "somebody";
        if (game.StartsWith("a person's game", StringComparison.Ordinal))
        {
            if (game.EndsWith("speed", StringComparison.Ordinal)) board.Game.Preferences.SetInt(GameSpeedSetting.Key, 85);
            board.Game.StartGame();
        }
        else if (game == "a practice game") board.Game.StartPractice(new PracticeSpot(0, 1));
        else
        {
            board.World.CreateObject("Autoplayer").AddComponent(new Autoplayer
            {
                game = board.Game,
                playAlways = game != "the attract demo",
                postsScores = game == "--autoplay --name X",
                attractIdleTime = 0.1f,
            });
        }
        for (int i = 0; i < FrameLimit && !board.Game.inGame; i++) board.Tick();
        Assert.True(board.Game.inGame, "the game did not start");

        board.Game.player!.HP = 0f;
        for (int i = 0; i < 10 && !board.Game.gameOverObject!.ActiveInHierarchy; i++) board.Tick();
        Assert.True(board.Game.gameOverObject!.ActiveInHierarchy, "the game did not end");
        board.TickUntilBoardSettles();

        Assert.Equal(posted ? 1 : 0, server.Requests.Count(r => r.Method == "POST"));
        Assert.Equal(1, server.Requests.Count(r => r.Method == "GET"));
        var reason = board.Game.gameOverObject.GetComponentsInChildren<UILabel>().Single(l => l.SceneObject.Name == "Not Posted Reason");
        string expected = game switch
        {
            "a person's game at 85 % speed" => "Played at 85 % speed: not posted to the leaderboard",
            "a practice game" => "Practice game: the score is not posted.",
            _ => "",
        };
        Assert.Equal(expected, reason.Text);
    }
}
