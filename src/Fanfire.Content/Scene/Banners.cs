using Fanfire.Content.Bomb;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>The boss warning, the wave-clear banner, the stage title card and the bomb cut-in, all hidden until the game shows them.</summary>
internal static class Banners
{
    /// <summary>Height of the boss warning's centre above the screen's middle: under the boss bar's caption.</summary>
    const float WarningY = 288f;

    public static void Build(World world, SceneObject root, MainGame game)
    {
        // A thin, see-through strip just under the boss bar: the boss arrives with its first volley, and a banner
        // across the middle of the field would hide that volley just as it matters.
        var warning = UiKit.Node(world, "Warning", root, 0f, WarningY, active: false);
        var band = UiKit.Box(world, warning, "Band", 480, 38, 0f, 0f, UiKit.Danger.WithAlpha(0.3f), 5);
        UiKit.Label(world, band.SceneObject, "Text", "WARNING", 30, 0f, 0f, 440, depth: 6);
        var anim = warning.AddComponent(new AnimationPlayer { playAutomatically = false });
        warning.AddComponent(new WarningPanel { anim = anim });
        game.warningObject = warning;

        var clear = UiKit.Node(world, "Wave Clear", root, 0f, 60f, active: false);
        UiKit.Box(world, clear, "Wave Clear Band", 660, 80, 0f, 0f, UiKit.Panel, 5);
        UiKit.Label(world, clear, "Wave Clear Text", "WAVE CLEAR", 52, 0f, 0f, 600, depth: 6).Color = UiKit.Accent;
        game.waveClearObject = clear;

        // The stage's card sits high, over the empty top of the field where the stage's first enemies are still
        // far off, and stays thin so the player walking in below stays in view.
        var title = UiKit.Node(world, "Stage Title", root, 0f, 150f, active: false);
        UiKit.Box(world, title, "Stage Title Band", 620, 64, 0f, 0f, UiKit.Panel, 5);
        game.stageTitleLabel = UiKit.Label(world, title, "Stage Title Text", "STAGE 1", 40, 0f, 0f, 580, depth: 6);
        game.stageTitleLabel.Color = UiKit.Cool;
        game.stageTitleObject = title;

        var cutIn = UiKit.Node(world, "Bombing Cut In", root, 0f, -40f, active: false);
        var cutBand = UiKit.Box(world, cutIn, "Cut In Band", CutInBand.Width, CutInBand.Height, 0f, 0f, Color.White, 5);
        cutBand.Texture = CutInBand.Create();
        var text = UiKit.Label(world, cutIn, "Cut In Text", "BOMB", 88, 0f, 0f, 600, depth: 7);
        // A cool drop under the white word gives it weight against the band; as a child it scales with the word.
        var drop = UiKit.Label(world, text.SceneObject, "Cut In Text Drop", "BOMB", 88, 5f, -5f, 600, depth: 6);
        drop.Color = UiKit.Cool;
        drop.Outline = false;
        BombCutIn.Attach(world, cutIn);
        game.bombingCutInObject = cutIn;
    }
}
