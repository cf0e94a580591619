using System.Globalization;
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The in-game HUD: the attribute labels, the hit-point, boost and boss bars, the wave and score labels and the
/// bomb gauge, written every frame from the player and the game; and the floating labels of paid clear bonuses.
/// The widgets themselves are the scene's, on <see cref="MainGame"/>.
/// </summary>
public sealed class HudPresenter
{
    public const string MaxText = "MAX";

    /// <summary>Template path of the floating clear-bonus label.</summary>
    public const string BonusTimePrefabName = "Prefab/BonusTime";

    /// <summary>"x0".."x63" made once, so the attribute labels never build strings per frame.</summary>
    static readonly string[] LevelTexts = BuildLevelTexts(64);

    readonly MainGame _game;
    UIRoot? _hudUiRoot;

    const float PhaseFlourishSeconds = 0.6f;
    const float PhaseFlourishSwell = 0.7f;
    const int CountdownWarnSeconds = 5;
    static readonly Color PhaseNameColor = new(1f, 0.92f, 0.75f, 1f);
    static readonly Color PhaseFlourishColor = new(1f, 0.35f, 0.3f, 1f);

    // Texts change only when the phase or the shown second does, not every frame.
    BossPhase? _shownPhase;
    int _shownSeconds = int.MinValue;

    // The wave label's text is made only when the wave or the loop changes, not every frame.
    int _shownWave = int.MinValue, _shownLoop = int.MinValue, _shownStage = int.MinValue;

    internal HudPresenter(MainGame game) => _game = game;

    /// <summary>Writes the attributes, bars, bomb cover and score; runs every frame, with or without a game.</summary>
    internal void UpdateUI()
    {
        var game = _game;
        int s = 0, a = 0, v = 0, sm = 0, am = 0, vm = 0;
        float hp = 0f, hpMax = 1f, boostLength = 1f, remaining = 0f;
        var p = game.player;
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

        // Label.Text ignores an unchanged value, so this costs nothing per frame.
        if (game.gameKindLabel is { } kind) kind.Text = game.ineligibility.HudLabel();
        SetLevel(game.strLabel, s, sm);
        SetLevel(game.agiLabel, a, am);
        SetLevel(game.vitLabel, v, vm);

        game.playerHPProgressBar?.SetValue(hp / hpMax);

        if (game.playerBoostProgressBar is { } boostBar)
        {
            if (remaining > 0f)
            {
                boostBar.SceneObject.SetActive(true);
                boostBar.SetValue(remaining / boostLength);
            }
            else
            {
                boostBar.SceneObject.SetActive(false);
            }
        }

        if (game.bossHPProgressBar is { } bossBar)
        {
            if (game.boss is not { } boss)
            {
                bossBar.SceneObject.SetActive(false);
            }
            else if (!game.isShowingBossHP)
            {
                bossBar.SceneObject.SetActive(true);
                bossBar.SetValue(boss.HP / boss.MaxHP);
            }
        }

        ShowBossPhase();
        SetWaveLabel();

        // "N0" rounds halves away from zero; the label formats with the invariant culture (comma groups).
        game.scoreLabel?.SetNumber((long)Math.Round((double)game.score, MidpointRounding.AwayFromZero), "N0");

        if (game.bombMpTexture is { } cover)
        {
            float fill = 1f;
            if (p != null && p.MaxMP > 0f) fill = 1f - p.MP / p.MaxMP;
            cover.FillAmount = fill;
        }
    }

    /// <summary>
    /// The boss phase's name and countdown under the boss bar while a phase runs. The name swells and settles when a
    /// phase begins; the countdown counts whole seconds and warms to red over the last five.
    /// </summary>
    void ShowBossPhase()
    {
        var game = _game;
        var boss = game.boss as AIActor;
        var phase = boss?.CurrentPhase;
        if (game.bossPhaseLabel is { } name)
        {
            name.SceneObject.SetActive(phase != null);
            if (phase != null && boss != null)
            {
                if (!ReferenceEquals(_shownPhase, phase)) name.Text = phase.name ?? "";
                float t = Math.Clamp(boss.PhaseElapsed / PhaseFlourishSeconds, 0f, 1f);
                float swell = 1f + PhaseFlourishSwell * (1f - t) * (1f - t);
                name.Transform.LocalScale = new Vector3(swell, swell, 1f);
                name.Color = Color.Lerp(PhaseFlourishColor, PhaseNameColor, t);
            }
        }
        _shownPhase = phase;

        if (game.bossPhaseTimeLabel is not { } countdown) return;
        float left = boss?.PhaseTimeLeft ?? -1f;
        bool counting = phase != null && left >= 0f;
        countdown.SceneObject.SetActive(counting);
        if (!counting) return;
        int seconds = (int)MathF.Ceiling(left);
        if (seconds != _shownSeconds) countdown.SetNumber(seconds);
        _shownSeconds = seconds;
        countdown.Color = seconds <= CountdownWarnSeconds ? PhaseFlourishColor : PhaseNameColor;
    }

    void SetWaveLabel()
    {
        var game = _game;
        if (game.waveLabel is null) return;
        int stage = game.PlaysStageRun ? game.stageIndex : -1;
        if (game.currentWave == _shownWave && game.loopCount == _shownLoop && stage == _shownStage) return;
        _shownWave = game.currentWave;
        _shownLoop = game.loopCount;
        _shownStage = stage;
        game.waveLabel.Text = WaveText(game.currentWave, game.loopCount, stage);
    }

    /// <summary>
    /// "STAGE 2-3" (stage 2, wave 3, both counted from 1) in a run of stages, "WAVE 3" for a stage played alone, and
    /// " · LOOP 2" after either from the second pass on; nothing before a game.
    /// </summary>
    public static string WaveText(int wave, int loop, int stage = -1)
    {
        if (wave < 0) return "";
        string number = (wave + 1).ToString(CultureInfo.InvariantCulture);
        string text = stage < 0 ? "WAVE " + number : "STAGE " + (stage + 1).ToString(CultureInfo.InvariantCulture) + "-" + number;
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

    /// <summary>The floating "+N"/"-N" label of a paid clear bonus, where the group's last enemy died, kept on the HUD.</summary>
    internal void ShowBonusLabel(GroupClearBounsData bonus)
    {
        var game = _game;
        var label = PoolingManager.GetInstance().GetObject(BonusTimePrefabName);
        if (label is null) return;
        label.Transform.SetParent(game.gameHUDRoot, keepWorldPosition: false);
        label.GetComponent<BonusTimeLabel>()?.Setup((int)bonus.clearBounsHP);

        var position = HudPositionOf(bonus.lastEnemyPosition);
        position.Z = 0f;
        if (game.gameUIArea is { } area)
            position = KeepInsideArea(position, area.Transform.LocalPosition, area.Width, area.Height);
        label.Transform.LocalPosition = position;
        label.Transform.LocalScale = Vector3.One;
        label.SetActive(true);
    }

    /// <summary>A world point in the HUD root's local space, as the scene camera shows it.</summary>
    Vector3 HudPositionOf(Vector3 world)
    {
        var hud = _game.gameHUDRoot;
        var camera = _game.sceneCamera;
        if (hud is null || camera is null) return world;
        _hudUiRoot ??= hud.SceneObject.GetComponentInParent<UIRoot>(includeInactive: true);
        if (_hudUiRoot != null) return UIMath.WorldToHudLocal(world, camera, _hudUiRoot, hud);
        return _game.uiCamera is { } uiCamera ? UIMath.WorldToHudLocal(world, camera, uiCamera, hud) : world;
    }

    /// <summary>
    /// Moves a point that lies outside the area (centre <paramref name="area"/>, size <paramref name="width"/> ×
    /// <paramref name="height"/>) back to its edge along one axis only: the first of left, right, below, above that
    /// holds, in that order, so a point beyond a corner moves along x alone.
    /// </summary>
    public static Vector3 KeepInsideArea(Vector3 position, Vector3 area, int width, int height)
    {
        float halfWidth = width * 0.5f;
        float halfHeight = height * 0.5f;
        if (position.X < area.X - halfWidth) position.X = area.X - halfWidth;
        else if (position.X > area.X + halfWidth) position.X = area.X + halfWidth;
        else if (position.Y < area.Y - halfHeight) position.Y = area.Y - halfHeight;
        else if (position.Y > area.Y + halfHeight) position.Y = area.Y + halfHeight;
        return position;
    }
}
