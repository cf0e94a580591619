using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>Seconds the boss warning shows before the boss enters.</summary>
    public const float BossWarningTime = 2f;

    /// <summary>The boss warning for two seconds; a boss spawn runs it inside its own sequence.</summary>
    IEnumerator ShowBossWarning() => ShowBanner(static g => g.warningObject, BossWarningTime);

    /// <summary>The wave-clear banner for <see cref="waveClearAnimTime"/> seconds.</summary>
    IEnumerator ShowWaveClear() => ShowBanner(static g => g.waveClearObject, waveClearAnimTime);

    /// <summary>
    /// The bomb's cut-in: shown until its animation reports its end. The player's bomb runs it inside its own
    /// sequence, in slow motion, so the cut-in's animation has to run on real time. Cut short (the player taken out
    /// of the scene mid-bomb), it is hidden as if its animation had ended.
    /// </summary>
    public IEnumerator ShowBombingCutIn()
    {
        var cutIn = bombingCutInObject;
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
        banner(this)?.SetActive(true);
        try
        {
            yield return Wait.Seconds(seconds);
        }
        finally
        {
            banner(this)?.SetActive(false);
        }
    }

    /// <summary>
    /// Fills the boss bar from empty at 1 / <see cref="bossDebutTime"/> per second up to the boss's hit-point ratio
    /// when the fill began; the HUD leaves the bar alone meanwhile, and takes it back however the fill ends.
    /// </summary>
    IEnumerator ShowBossHP()
    {
        var target = boss;
        if (target is null) yield break;
        isShowingBossHP = true;
        try
        {
            var bar = bossHPProgressBar;
            if (bar is null) yield break;
            bar.SceneObject.SetActive(true);
            float ratio = target.MaxHP > 0f ? target.HP / target.MaxHP : 0f;
            double startedAt = World.Time.TimeAsDouble;
            while (true)
            {
                float v = bossDebutTime > 0f ? (float)(World.Time.TimeAsDouble - startedAt) / bossDebutTime : float.MaxValue;
                bool full = v >= ratio;
                bar.SetValue(full ? ratio : v);
                yield return null;
                if (full) break;
            }
        }
        finally
        {
            isShowingBossHP = false;
        }
    }
}
