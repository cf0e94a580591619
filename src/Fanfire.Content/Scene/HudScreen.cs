using Fanfire.Engine.Input;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Actors;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>
/// The in-game HUD framing the playfield: attributes and score on the left, hit points, boost and the bomb gauge on
/// the right, the boss bar across the top, and the thumb controls (joystick, shoot) under the left or right hand anchor.
/// The two side panels scroll a dim star texture; the playfield between them stays uncovered.
/// </summary>
internal static class HudScreen
{
    public const float PanelX = 480f;
    const int PanelWidth = 290;
    const int PanelHeight = 700;

    public static void Build(World world, SceneObject root, MainGame game, ActionActor player)
    {
        var hud = UiKit.Node(world, "Gameing", root, active: false);
        game.gameingObject = hud;
        game.gameUIArea = UiKit.Widget<UIWidget>(world, hud, "Game UI Area", 660, 700, 0f, 0f, 0);
        game.gameHUDRoot = UiKit.Node(world, "HUD Root", hud).Transform;

        var left = SidePanel(world, hud, "Left Panel", -PanelX);
        var right = SidePanel(world, hud, "Right Panel", PanelX);

        UiKit.Label(world, left, "Attributes Caption", "ATTRIBUTES", 22, 0f, 300f).Color = UiKit.Soft;
        game.strLabel = Attribute(world, left, "STR", UiKit.Str, 250f);
        game.agiLabel = Attribute(world, left, "AGI", UiKit.Agi, 205f);
        game.vitLabel = Attribute(world, left, "VIT", UiKit.Vit, 160f);
        UiKit.Label(world, left, "Score Caption", "SCORE", 22, 0f, 95f).Color = UiKit.Soft;
        var score = UiKit.Label(world, left, "Score", "0", 36, 0f, 58f, 270);
        score.Color = UiKit.Accent;
        game.scoreLabel = score;
        game.waveLabel = UiKit.Label(world, left, "Wave", "", 26, 0f, 10f, 270);
        game.gameKindLabel = UiKit.Label(world, left, "Game Kind", "", 22, 0f, -24f, 270);
        game.gameKindLabel.Color = UiKit.Cool;
        var speed = UiKit.Label(world, left, "Speed Assist", "", 22, 0f, -54f, 270);
        speed.Color = UiKit.Soft;
        left.AddComponent(new SpeedAssistLabel { label = speed, game = game });

        UiKit.Label(world, right, "HP Caption", "HP", 22, -110f, 300f, 60, UITextAlignment.Left).Color = UiKit.Soft;
        game.playerHPProgressBar = UiKit.Bar<UIProgressBar>(world, right, "HP", 240, 22, 0f, 270f, UiKit.Hp);
        // Captions are soft. The boost bar only shows while a boost runs, and its caption goes with it.
        game.playerBoostProgressBar = UiKit.Bar<UIProgressBar>(world, right, "Boost", 240, 14, 0f, 206f, UiKit.Boost);
        UiKit.Label(world, game.playerBoostProgressBar.SceneObject, "Boost Caption", "BOOST", 22, -95f, 26f, 90, UITextAlignment.Left).Color = UiKit.Soft;

        UiKit.Label(world, right, "Bomb Caption", "BOMB", 22, 0f, 168f).Color = UiKit.Soft;
        var gauge = UiKit.Widget<UITexture>(world, right, "Bomb Gauge", 110, 110, 0f, 95f, 2);
        gauge.Texture = SceneTextures.Disc();
        gauge.Color = UiKit.Bomb;
        // The cover is a dark disc over the gauge that unwinds as the gauge charges.
        var cover = UiKit.Widget<UITexture>(world, right, "Bomb Cover", 110, 110, 0f, 95f, 3);
        cover.Texture = SceneTextures.Disc();
        cover.Color = UiKit.Track;
        cover.FillDirection = UIFillDirection.Radial360;
        game.bombMpTexture = cover;
        // The button asks for the bomb in the player's command, where Space and the gamepad's B ask for it too.
        var bombControl = hud.AddComponent<BombControl>();
        player.Controls.Add(bombControl);
        var bombButton = UiKit.Button(world, right, "Bomb Button", "BOMB (SPACE)", 150, 40, 0f, 14f, bombControl.Press);
        var bombCaption = bombButton.SceneObject.GetComponentInChildren<UILabel>(includeInactive: true)!;

        var boss = UiKit.Bar<UIProgressBar>(world, hud, "Boss HP", 560, 16, 0f, 338f, UiKit.Danger);
        UiKit.Label(world, boss.SceneObject, "Boss Caption", "BOSS", 18, -250f, -18f, 80, UITextAlignment.Left);
        // Under the bar, at the top edge of the field: readable at a glance, clear of the fight in the middle.
        game.bossPhaseLabel = UiKit.Label(world, boss.SceneObject, "Boss Phase", "", 18, 0f, -20f, 360);
        game.bossPhaseLabel.SceneObject.SetActive(false);
        game.bossPhaseTimeLabel = UiKit.Label(world, boss.SceneObject, "Boss Phase Time", "", 18, 250f, -20f, 60, UITextAlignment.Right);
        game.bossPhaseTimeLabel.SceneObject.SetActive(false);
        boss.SceneObject.SetActive(false);
        game.bossHPProgressBar = boss;

        game.gameingLeftHandUI = UiKit.Node(world, "Left Hand Anchor", left, 0f, -200f);
        game.gameingRightHandUI = UiKit.Node(world, "Right Hand Anchor", right, 0f, -200f);
        var hand = UiKit.Node(world, "Hand UI", game.gameingRightHandUI);
        game.gameingHandUI = hand;
        game.joystickController = JoystickBuilder.Build(world, hand, 0f, 30f);
        game.minJoystickSize = JoystickBuilder.MinMargin;
        game.maxJoystickSize = JoystickBuilder.MaxMargin;
        player.Controls.Add(game.joystickController);

        var textScale = hud.AddComponent<HudTextScale>();
        textScale.holders = [left, right, game.playerBoostProgressBar.SceneObject];
        world.Services.Set(textScale);
        textScale.Apply(LargeHudTextSetting.IsOn(game.Preferences));

        var shoot = UiKit.Widget<UITexture>(world, hand, "Shoot Button", 120, 44, 0f, -120f, 3);
        // The one accent colour, like every other control, so buttons read as buttons.
        shoot.Color = UiKit.Accent;
        shoot.Texture = ButtonPlate.Create(shoot.Width, shoot.Height);
        var shootCaption = UiKit.Label(world, shoot.SceneObject, "Shoot Label", "SHOOT (Q)", 20, 0f, 0f, 116);
        shootCaption.Color = UiKit.Outline;
        shootCaption.Outline = false;
        var shooting = shoot.SceneObject.AddComponent<ShootingButton>();
        shooting.eventListener = UIEventListener.Get(shoot.SceneObject);
        shooting.target = player;
        player.Controls.Add(shooting);

        // The captions name the first bound key, and follow the controls screen.
        var bindings = player.Controls.Devices.Bindings;
        void NameKeys()
        {
            bombCaption.Text = KeyCaption("BOMB", bindings, PlayerActions.Bomb);
            shootCaption.Text = KeyCaption("SHOOT", bindings, PlayerActions.Fire);
        }
        bindings.Changed += NameKeys;
        NameKeys();
    }

    static string KeyCaption(string what, ControlBindings bindings, PlayerActions action)
    {
        var key = bindings.KeyAt(action, 0);
        return key == Key.None ? what : $"{what} ({BindingNames.Of(key).ToUpperInvariant()})";
    }

    static SceneObject SidePanel(World world, SceneObject hud, string name, float x)
    {
        var panel = UiKit.Box(world, hud, name, PanelWidth, PanelHeight, x, 0f, Color.White, 0);
        panel.Texture = SceneTextures.Stars();
        panel.UVRect = new UIRect(0f, 0f, 2f, 5f);
        panel.BlocksPointer = true;
        var scroll = panel.SceneObject.AddComponent<Background>();
        scroll.speed = 0.05f;
        scroll.texture = panel;
        UiKit.Box(world, panel.SceneObject, name + " Shade", PanelWidth, PanelHeight, 0f, 0f, new Color(0.02f, 0.02f, 0.08f, 0.45f), 1);
        return panel.SceneObject;
    }

    static UILabel Attribute(World world, SceneObject panel, string name, Color color, float y)
    {
        var caption = UiKit.Label(world, panel, name + " Caption", name, 28, -60f, y, 100, UITextAlignment.Left);
        caption.Color = color;
        var value = UiKit.Label(world, panel, name, "x0", 28, 60f, y, 120, UITextAlignment.Right);
        return value;
    }
}
