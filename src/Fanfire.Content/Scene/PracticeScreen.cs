using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The practice screen, opened from the title: a tab per stage with something reached, that stage's reached waves
/// and boss phases one to a row, the difficulty the title chose, and Back. A row starts a practice game there.
/// </summary>
internal sealed class PracticeScreen : Behaviour
{
    public const string ScreenName = "Practice Screen", RowNamePrefix = "Practice Row ", TabNamePrefix = "Practice Stage ";
    /// <summary>Rows on screen; the shipped stages need twelve (five waves, two bosses of three and four phases).</summary>
    public const int MaxRows = 14;
    const int RowWidth = 500, RowHeight = 30, RowSpacing = 34, TabWidth = 130;
    const float FirstRowY = 160f, TabY = 218f;

    public MainGame? game;
    public SceneObject? screen;
    public UIButton?[] tabs = [];
    public UIButton?[] rows = [];
    public UILabel?[] captions = [];
    public UILabel? difficultyLabel, emptyLabel, overflowLabel;

    List<PracticeEntry> _entries = new();
    readonly List<PracticeEntry> _shown = new();
    int _stage;

    /// <summary>The lines of the stage on show, as the rows read them.</summary>
    public IReadOnlyList<PracticeEntry> Shown => _shown;

    public static PracticeScreen Build(World world, SceneObject root, MainGame game)
    {
        var node = UiKit.Node(world, ScreenName, root, active: false);
        UiKit.Box(world, node, "Practice Dim", 1280, 720, 0f, 0f, UiKit.Dim, 0).BlocksPointer = true;
        var panel = UiKit.Box(world, node, "Practice Panel", 560, 690, 0f, 0f, UiKit.Panel, 1).SceneObject;
        var practice = node.AddComponent(new PracticeScreen { game = game, screen = node });

        UiKit.Label(world, panel, "Practice Title", "PRACTICE", 44, 0f, 305f, 500).Color = UiKit.Accent;
        practice.difficultyLabel = UiKit.Label(world, panel, "Practice Difficulty", "", 18, 0f, 262f, 520);
        practice.difficultyLabel.Color = UiKit.Soft;

        int stageCount = Math.Max(1, game.stageFileNames.Count);
        practice.tabs = new UIButton?[stageCount];
        for (int i = 0; i < stageCount; i++)
        {
            int stage = i;
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            practice.tabs[i] = UiKit.Button(world, panel, TabNamePrefix + number, "STAGE " + number, TabWidth, 36,
                0f, TabY, () => practice.ShowStage(stage));
        }

        practice.rows = new UIButton?[MaxRows];
        practice.captions = new UILabel?[MaxRows];
        for (int i = 0; i < MaxRows; i++)
        {
            int row = i;
            string name = RowNamePrefix + (i + 1);
            practice.rows[i] = UiKit.Button(world, panel, name, "", RowWidth, RowHeight, 0f, FirstRowY - i * RowSpacing, () => practice.Choose(row));
            practice.captions[i] = practice.rows[i]!.SceneObject.Transform.Find(name + " Label")?.SceneObject.GetComponent<UILabel>();
        }
        practice.emptyLabel = UiKit.Label(world, panel, "Practice Nothing Reached",
            "Nothing reached yet: play a game, and its waves and boss phases show here.", 18, 0f, 118f, 520);
        practice.emptyLabel.Color = UiKit.Soft;
        practice.overflowLabel = UiKit.Label(world, panel, "Practice More", "", 16, 0f, FirstRowY - MaxRows * RowSpacing + 8f, 520);
        practice.overflowLabel.Color = UiKit.Soft;

        var back = UiKit.Button(world, panel, "Practice Back", "BACK", 220, 44, 0f, -312f, practice.Close);
        var nav = node.AddComponent<UIScreen>();
        nav.ChooseDefault = () => practice.rows[0];
        nav.CancelButton = back;
        return practice;
    }

    /// <summary>Hides the title and shows what is reached now, on the furthest stage reached.</summary>
    public void Open()
    {
        if (game is null) return;
        var stages = new List<StageDataObject?>();
        foreach (var path in game.stageFileNames) stages.Add(StageFile.Load(path));
        _entries = PracticeEntries.For(game.Progress.Reached, stages);
        var reachedStages = PracticeEntries.Stages(_entries);
        PlaceTabs(reachedStages);
        if (difficultyLabel != null) difficultyLabel.Text = "Difficulty " + game.difficulty.ShownName() + " (chosen on the title) · scores are not posted";
        // Only the run's first wave is there until a game reaches more.
        emptyLabel?.SceneObject.SetActive(game.Progress.Reached.Count == 0);
        game.titleObject?.SetActive(false);
        ShowStage(reachedStages.Count > 0 ? reachedStages[^1] : 0);
        screen?.SetActive(true);
    }

    /// <summary>The tabs of the stages with something reached, centred in a row; the others hidden.</summary>
    void PlaceTabs(List<int> shown)
    {
        float left = -(shown.Count - 1) * (TabWidth + 10) / 2f;
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is not { } tab) continue;
            int slot = shown.IndexOf(i);
            tab.SceneObject.SetActive(slot >= 0);
            if (slot >= 0) tab.SceneObject.Transform.LocalPosition = new System.Numerics.Vector3(left + slot * (TabWidth + 10), TabY, 0f);
        }
    }

    /// <summary>Back to the title.</summary>
    public void Close()
    {
        screen?.SetActive(false);
        game?.GoTitle();
    }

    void ShowStage(int stage)
    {
        _stage = stage;
        _shown.Clear();
        foreach (var entry in _entries)
            if (entry.Spot.Stage == stage) _shown.Add(entry);
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row) continue;
            bool used = i < _shown.Count;
            row.SceneObject.SetActive(used);
            if (used && i < captions.Length && captions[i] is { } caption) caption.Text = _shown[i].Caption;
        }
        int hidden = _shown.Count - rows.Length;
        if (overflowLabel != null) overflowLabel.Text = hidden > 0 ? $"{hidden} more of this stage not shown" : "";
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // A held tab shows its pressed tint, which it puts back itself on release.
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] is { IsPressed: false, Widget: { } plate }) plate.Color = i == _stage ? UiKit.Accent : UiKit.Soft;
    }

    void Choose(int row)
    {
        if (game is null || row >= _shown.Count) return;
        screen?.SetActive(false);
        game.StartPractice(_shown[row].Spot);
    }
}
