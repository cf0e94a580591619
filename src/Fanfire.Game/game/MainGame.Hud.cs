using System.Globalization;
using Fanfire.Engine.UI;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    public const string MaxText = "MAX";

    /// <summary>"x0".."x63" made once, so the attribute labels never build strings per frame.</summary>
    static readonly string[] LevelTexts = BuildLevelTexts(64);

    /// <summary>Writes the attributes, bars, bomb cover and score; runs every frame, with or without a game.</summary>
    void UpdateUI()
    {
        int s = 0, a = 0, v = 0, sm = 0, am = 0, vm = 0;
        float hp = 0f, hpMax = 1f, boostLength = 1f, remaining = 0f;
        var p = player;
        if (p != null)
        {
            s = p.STR - 1;
            a = p.AGI - 1;
            v = p.VIT - 1;
            sm = p.MaxSTR - 1;
            am = p.MaxAGI - 1;
            vm = p.MaxVIT - 1;
            hp = p.HP;
            hpMax = p.MaxHP;
            boostLength = p.boostTime;
            remaining = p.boostMode ? p.boostRemainTime : -1f;
        }

        SetLevel(strLabel, s, sm);
        SetLevel(agiLabel, a, am);
        SetLevel(vitLabel, v, vm);

        playerHPProgressBar?.SetValue(hp / hpMax);

        if (playerBoostProgressBar != null)
        {
            if (remaining > 0f)
            {
                playerBoostProgressBar.SceneObject.SetActive(true);
                playerBoostProgressBar.SetValue(remaining / boostLength);
            }
            else
            {
                playerBoostProgressBar.SceneObject.SetActive(false);
            }
        }

        if (bossHPProgressBar != null)
        {
            if (boss is null)
            {
                bossHPProgressBar.SceneObject.SetActive(false);
            }
            else if (!isShowingBossHP)
            {
                bossHPProgressBar.SceneObject.SetActive(true);
                bossHPProgressBar.SetValue(boss.HP / boss.MaxHP);
            }
        }

        SetWaveLabel();

        // "N0" rounds halves away from zero; the label formats with the invariant culture (comma groups).
        scoreLabel?.SetNumber((long)Math.Round((double)score, MidpointRounding.AwayFromZero), "N0");

        if (bombMpTexture != null)
        {
            float fill = 1f;
            if (p != null && p.MaxMP > 0f) fill = 1f - p.MP / p.MaxMP;
            bombMpTexture.FillAmount = fill;
        }
    }

    // The wave label's text is made only when the wave or the loop changes, not every frame.
    int _shownWave = int.MinValue, _shownLoop = int.MinValue;

    void SetWaveLabel()
    {
        if (waveLabel is null || (currentWave == _shownWave && loopCount == _shownLoop)) return;
        _shownWave = currentWave;
        _shownLoop = loopCount;
        waveLabel.Text = WaveText(currentWave, loopCount);
    }

    /// <summary>"WAVE 3", counted from 1, and "WAVE 3 · LOOP 2" from the second pass on; nothing before a game.</summary>
    public static string WaveText(int wave, int loop)
    {
        if (wave < 0) return "";
        string text = "WAVE " + (wave + 1).ToString(CultureInfo.InvariantCulture);
        return loop > 0 ? text + " · LOOP " + (loop + 1).ToString(CultureInfo.InvariantCulture) : text;
    }

    static void SetLevel(UILabel? label, int level, int max)
    {
        if (label is null) return;
        label.Text = level < max ? LevelText(level) : MaxText;
    }

    static string LevelText(int level) =>
        level >= 0 && level < LevelTexts.Length ? LevelTexts[level] : "x" + level.ToString(CultureInfo.InvariantCulture);

    static string[] BuildLevelTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = "x" + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
