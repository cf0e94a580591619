using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The title's row of difficulty buttons: a click, Enter or gamepad A on one chooses it for the next games and keeps
/// it in the preferences; the chosen one wears the accent plate and the others a dimmed one, following
/// <see cref="MainGame.difficulty"/> however it was set (the preferences, the command line, a click).
/// </summary>
internal sealed class DifficultySelector : Behaviour
{
    public const string ButtonNamePrefix = "Difficulty ";
    static readonly Color Unchosen = new(0.42f, 0.43f, 0.62f, 1f);

    public MainGame? game;
    public UIButton?[] buttons = [];

    public static DifficultySelector Build(World world, SceneObject panel, MainGame game, float y)
    {
        // As wide as START and split in the middle like SETTINGS / AVATAR, so Left and Right from those never
        // land on the row: a button reaching past their edges would count as lying beside them.
        const int Width = 69, Height = 34, Gap = 8;
        var all = GameDifficulties.All;
        var buttons = new UIButton?[all.Count];
        float left = -(all.Count - 1) * (Width + Gap) / 2f;
        for (int i = 0; i < all.Count; i++)
        {
            var difficulty = all[i];
            buttons[i] = UiKit.Button(world, panel, ButtonNamePrefix + difficulty.ShownName(), difficulty.ShownName(),
                Width, Height, left + i * (Width + Gap), y, () => game.SetDifficulty(difficulty));
        }
        var selector = panel.AddComponent(new DifficultySelector { game = game, buttons = buttons });
        selector.Refresh();
        return selector;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Refresh();
    }

    void Refresh()
    {
        if (game is null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A held button shows its pressed tint, which it puts back itself on release.
            if (buttons[i] is not { IsPressed: false, Widget: { } plate }) continue;
            plate.Color = (int)game.difficulty == i ? UiKit.Accent : Unchosen;
        }
    }
}
