using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>Seconds the boss warning shows before the boss enters.</summary>
    public const float BossWarningTime = 2f;

    /// <summary>The boss warning for two seconds; a boss spawn runs it inside its own sequence.</summary>
    IEnumerator ShowBossWarning()
    {
        warningObject?.SetActive(true);
        yield return Wait.Seconds(BossWarningTime);
        warningObject?.SetActive(false);
    }

    /// <summary>
    /// Fills the boss bar from empty at 1 / <see cref="bossDebutTime"/> per second up to the boss's hit-point ratio
    /// when the fill began; the HUD leaves the bar alone meanwhile.
    /// </summary>
    IEnumerator ShowBossHP()
    {
        var target = boss;
        if (target is null) yield break;
        isShowingBossHP = true;
        var bar = bossHPProgressBar;
        if (bar is null)
        {
            isShowingBossHP = false;
            yield break;
        }
        bar.SceneObject.SetActive(true);
        float ratio = target.MaxHP > 0f ? target.HP / target.MaxHP : 0f;
        double t0 = World.Time.TimeAsDouble;
        while (true)
        {
            float v = bossDebutTime > 0f ? (float)(World.Time.TimeAsDouble - t0) / bossDebutTime : float.MaxValue;
            if (v >= ratio)
            {
                bar.SetValue(ratio);
                break;
            }
            bar.SetValue(v);
            yield return Wait.NextFrame;
        }
        yield return Wait.NextFrame;
        isShowingBossHP = false;
    }

    /// <summary>The wave-clear banner for <see cref="waveClearAnimTime"/> seconds.</summary>
    IEnumerator ShowWaveClear()
    {
        waveClearObject?.SetActive(true);
        yield return Wait.Seconds(waveClearAnimTime);
        waveClearObject?.SetActive(false);
    }

    /// <summary>
    /// The bomb's cut-in: shown until its animation reports its end. The player's bomb runs it inside its own
    /// sequence, in slow motion, so the cut-in's animation has to run on real time.
    /// </summary>
    public IEnumerator ShowBombingCutIn()
    {
        var cutIn = bombingCutInObject;
        if (cutIn is null) yield break;
        cutIn.SetActive(true);
        var callback = cutIn.GetComponent<AnimationCallback>();
        if (callback is null)
        {
            cutIn.SetActive(false);
            yield break;
        }
        callback.CB_Start();
        while (!callback.IsEnd) yield return Wait.NextFrame;
        cutIn.SetActive(false);
    }
}
