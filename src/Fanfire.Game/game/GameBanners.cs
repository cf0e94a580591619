using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The timed shows over the playfield: the boss warning, the wave-clear banner, the bomb's cut-in and the boss
/// bar's fill. Each is a sequence that whoever shows it runs; cut short, each leaves its screen as its end would.
/// </summary>
internal sealed class GameBanners
{
    /// <summary>Seconds the boss warning shows before the boss enters.</summary>
    public const float BossWarningTime = 2f;

    readonly MainGame _game;

    public GameBanners(MainGame game) => _game = game;

    /// <summary>The boss warning for two seconds; a boss spawn runs it inside its own sequence.</summary>
    public IEnumerator ShowBossWarning() => ShowBanner(static g => g.warningObject, BossWarningTime);

    /// <summary>The wave-clear banner for <see cref="MainGame.waveClearAnimTime"/> seconds.</summary>
    public IEnumerator ShowWaveClear() => ShowBanner(static g => g.waveClearObject, _game.waveClearAnimTime);

    /// <summary>
    /// The card naming the stage as it begins, for <see cref="MainGame.stageTitleTime"/> seconds: "STAGE 2" and
    /// the stage's name in a run, the name alone for a stage played on its own (none without a name).
    /// </summary>
    public IEnumerator ShowStageTitle()
    {
        var game = _game;
        string? text = StageTitleText(game.PlaysStageRun ? game.stageIndex : -1, game.stageDataObject?.name);
        if (text is null) yield break;
        if (game.stageTitleLabel != null) game.stageTitleLabel.Text = text;
        yield return ShowBanner(static g => g.stageTitleObject, game.stageTitleTime);
    }

    /// <summary>"STAGE 2  Neon Foundry" (index 1), "STAGE 2" without a name; with no index the name alone or null.</summary>
    public static string? StageTitleText(int stageIndex, string? name)
    {
        string? trimmed = string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        if (stageIndex < 0) return trimmed;
        string number = "STAGE " + (stageIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return trimmed is null ? number : number + "  " + trimmed;
    }

    /// <summary>
    /// The bomb's cut-in: shown until its animation reports its end. The player's bomb runs it inside its own
    /// sequence, in slow motion, so the cut-in's animation has to run on real time. Cut short (the player taken out
    /// of the scene mid-bomb), it is hidden as if its animation had ended.
    /// </summary>
    public IEnumerator ShowBombingCutIn()
    {
        var cutIn = _game.bombingCutInObject;
        if (cutIn is null) yield break;
        cutIn.SetActive(true);
        try
        {
            var callback = cutIn.GetComponent<AnimationCallback>();
            if (callback is null) yield break;
            callback.CB_Start();
            while (!callback.IsEnd) yield return Wait.NextFrame;
        }
        finally
        {
            cutIn.SetActive(false);
        }
    }

    /// <summary>
    /// A banner shown for some seconds of game time, looked up at its showing and at its hiding. Cut short (a
    /// restart, the title), it is hidden as if its time had run out.
    /// </summary>
    IEnumerator ShowBanner(Func<MainGame, SceneObject?> banner, float seconds)
    {
        banner(_game)?.SetActive(true);
        try
        {
            yield return Wait.Seconds(seconds);
        }
        finally
        {
            banner(_game)?.SetActive(false);
        }
    }

    /// <summary>
    /// Fills the boss bar from empty at 1 / <see cref="MainGame.bossDebutTime"/> per second up to the boss's
    /// hit-point ratio when the fill began; the HUD leaves the bar alone meanwhile, and takes it back however the
    /// fill ends.
    /// </summary>
    public IEnumerator ShowBossHP()
    {
        var game = _game;
        var target = game.boss;
        if (target is null) yield break;
        game.isShowingBossHP = true;
        try
        {
            var bar = game.bossHPProgressBar;
            if (bar is null) yield break;
            bar.SceneObject.SetActive(true);
            float ratio = target.MaxHP > 0f ? target.HP / target.MaxHP : 0f;
            double startedAt = game.World.Time.TimeAsDouble;
            while (true)
            {
                float v = game.bossDebutTime > 0f ? (float)(game.World.Time.TimeAsDouble - startedAt) / game.bossDebutTime : float.MaxValue;
                bool full = v >= ratio;
                bar.SetValue(full ? ratio : v);
                yield return null;
                if (full) break;
            }
        }
        finally
        {
            game.isShowingBossHP = false;
        }
    }
}
