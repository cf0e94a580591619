/*
 * Builds the game-over screen once, hidden, as a tree of widgets under the given root. Build lays
 * out the texts, the leaderboard board and the two buttons, leaves the mascot to BuildMascot and
 * gives each button its tween through FadeIn. The results go into fields of MainGame (the screen,
 * both tweens, the mascot), so the controller can drive them later. GameSceneBuilder calls it
 * before EffectLayers, which attaches its blur and sound to gameOverObject.
 */
using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Net;

namespace Fanfire.Content.Scene;

/// <summary>
/// The game-over screen: the final score, the mascot to slap, an area kept for the leaderboard grid, and Restart and
/// Title fading in.
/// </summary>
internal static class GameOverScreen
{
    public const string LeaderboardAreaName = "Leaderboard Area";

    public static void Build(World world, SceneObject root, MainGame game, LeaderboardSettings? leaderboard = null)
    {
        var screen = UiKit.Node(world, "Game Over", root, active: false);
        game.gameOverObject = screen;
        UiKit.Box(world, screen, "Game Over Dim", 660, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        UiKit.Label(world, screen, "Game Over Title", "GAME OVER", 56, 0f, 290f, 600).Color = UiKit.Danger;
        UiKit.Label(world, screen, "Final Score Caption", "SCORE", 22, 0f, 236f).Color = UiKit.Soft;
        var finalScore = UiKit.Label(world, screen, "Final Score", "0", 48, 0f, 198f, 500);
        finalScore.Color = UiKit.Accent;
        // Only label is set here, so GameOverScore writes just the number; the reason a score is
        // not posted has its own label and component below.
        screen.AddComponent(new GameOverScore { label = finalScore });

        var board = UiKit.Box(world, screen, LeaderboardAreaName, 420, 250, 0f, 20f, UiKit.Panel, 1);
        // The caption starts with the Normal board's title; the view receives the label itself
        // through boardTitle.
        var caption = UiKit.Label(world, board.SceneObject, "Leaderboard Caption", Ranking.BoardTitle(GameDifficulty.Normal), 20, 0f, 105f, 400);
        caption.Color = UiKit.Soft;
        LeaderboardView.Build(world, board.SceneObject, leaderboard).boardTitle = caption;
        // Between the score and the board it concerns; below the board the mascot stands.
        var notPosted = UiKit.Label(world, screen, "Not Posted Reason", "", 18, 0f, 160f, 600);
        notPosted.Color = UiKit.Soft;
        screen.AddComponent(new ScoreIneligibilityLine { label = notPosted });

        BuildMascot(world, screen, game);

        var restart = UiKit.Button(world, screen, "Restart", "RESTART", 220, 56, -120f, -290f, game.StartGame);
        var title = UiKit.Button(world, screen, "To Title", "TITLE", 220, 56, 120f, -290f, game.GoTitle);
        // Restart fades over 0.6 to 1.1 seconds and Title over 0.9 to 1.4, so Restart leads and
        // the two overlap.
        game.gameOverRestartTween = FadeIn(restart.SceneObject, 0.6f);
        game.gameOverGoTitleTween = FadeIn(title.SceneObject, 0.9f);

        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = restart;
        nav.CancelButton = title;
    }

    static TweenAlpha FadeIn(SceneObject obj, float delay)
    {
        var tween = obj.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = 0.5f;
        tween.Delay = delay;
        // Runs on unscaled time, so a slowed or stopped game clock does not hold the buttons
        // invisible.
        tween.IgnoreTimeScale = true;
        return tween;
    }

    static void BuildMascot(World world, SceneObject screen, MainGame game)
    {
        var mascot = UiKit.Widget<UIWidget>(world, screen, "Tiko", 150, 150, 0f, -165f, 2);
        // Starts hidden on its own, so showing the screen does not show the mascot; that takes
        // activating hitTikoObject.
        mascot.SceneObject.SetActive(false);
        var normal = UiKit.Widget<UITexture>(world, mascot.SceneObject, "Tiko Normal", 130, 130, 0f, 0f, 3);
        normal.Texture = MascotFace.Create(hurt: false);
        var hurt = UiKit.Widget<UITexture>(world, mascot.SceneObject, "Tiko Hurt", 130, 130, 0f, 0f, 3);
        hurt.Texture = MascotFace.Create(hurt: true);
        // Both faces share one place and depth, so only one should be active at a time; the normal
        // one starts.
        hurt.SceneObject.SetActive(false);
        UiKit.Label(world, mascot.SceneObject, "Tiko Hint", "tap me", 16, 0f, -78f, 120).Color = UiKit.Soft;

        var animator = mascot.SceneObject.AddComponent<AnimatorStateMachine>();
        animator.AddParameter(HitTiko.DeadParameter);
        var tiko = mascot.SceneObject.AddComponent(new HitTiko
        {
            animator = animator,
            widgetTiko = mascot,
            normalTiko = normal,
            hurtTiko = hurt,
            hurtTime = 0.3f,
            shakeRange = 6f,
            shakeRate = 0.03f,
        });
        // The button sits on the parent of both faces, so a slap counts whichever face is showing.
        var slap = mascot.SceneObject.AddComponent<UIButton>();
        slap.OnClick += tiko.Hit;
        game.hitTikoObject = mascot.SceneObject;
    }
}
