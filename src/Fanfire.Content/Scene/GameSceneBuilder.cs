using Fanfire.Content.Audio;
using Fanfire.Content.Combat;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;
using Fanfire.Engine.UI;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;
using Fanfire.Game.Net;

namespace Fanfire.Content.Scene;

/// <summary>What the builder made that a host needs: the game controller and the pause.</summary>
public sealed record GameSceneParts(MainGame Game, GamePause Pause, SceneObject PauseOverlay);

/// <summary>
/// Builds the game's scene on a world whose resources have the content registered: the playfield with the player,
/// the HUD, the title, settings and game-over screens, the banners, the pause overlay and the game controller with
/// every reference set. The controller shows the title (with the stored settings) on its first frame.
/// </summary>
public static class GameSceneBuilder
{
    public const string StageFileName = "Stage/stage1";
    /// <summary>The run of stages a game plays, <see cref="StageFileName"/> first.</summary>
    public static readonly IReadOnlyList<string> StageFileNames = [StageFileName, "Stage/stage2", "Stage/stage3"];

    /// <param name="store">where the settings and the name live; tests pass a temporary file</param>
    /// <param name="quit">ends the application; offered on the title screen when set</param>
    /// <param name="leaderboard">the leaderboard's server and keys; the built-in defaults when null</param>
    public static GameSceneParts Build(World world, PreferencesStore store, Action? quit = null, LeaderboardSettings? leaderboard = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(store);
        // Everything built here is copied to the GPU in the first frame's draw.
        FrameTiming.Of(world).MarkLoading();
        // Before any bullet is made: each copy is drawn in the palette in play as it is built.
        BulletPaletteRepaint.Install(world, store);
        var field = Playfield.Build(world);

        var controllerObject = world.CreateObject("Main Game", active: false);
        var music = controllerObject.AddComponent<AudioSource>();
        music.Loop = true;
        // The calm loop starts with the scene, already at the stored music volume.
        music.Clip = world.Resources.Load<AudioClip>(MusicTrack.Path);
        // The stages' tracks are made here too, while the first frame is loading anyway: made when a game starts or
        // a stage begins, each would stall that frame and the ones after it.
        foreach (var path in MusicTrack.Tracks.Keys) world.Resources.Load<AudioClip>(path);
        music.Volume = store.GetFloat(GameSettings.BGMVolumeKey, 1f);
        var game = controllerObject.AddComponent<MainGame>();
        game.Preferences = store;
        game.bgmAudioSource = music;
        game.stageFileName = StageFileName;
        game.stageFileNames = [.. StageFileNames];
        game.player = field.Player;
        game.sceneCamera = field.Camera;
        game.uiCamera = field.UiCamera;
        game.sceneTrans = field.SceneTrans;
        game.playerDebutTrans = field.DebutPoint;
        var tokens = world.CreateObject("Score Tokens", parent: field.SceneTrans).AddComponent<ScoreTokens>();
        tokens.texture = BulletTextures.SparkTexture;
        game.scoreTokens = tokens;

        var uiObject = world.CreateObject("UI Root");
        uiObject.AddComponent<UIRoot>();
        HudScreen.Build(world, uiObject, game, field.Player);
        Banners.Build(world, uiObject, game);
        GameOverScreen.Build(world, uiObject, game, leaderboard);
        var avatar = AvatarScreen.Build(world, uiObject, game, store);
        var practice = PracticeScreen.Build(world, uiObject, game);
        game.titleObject = TitleScreen.Build(world, uiObject, game, store, quit, avatar.Open, practice.Open);
        var pause = world.GetSystem<GamePause>();
        pause.Game = game;
        world.GetSystem<GamepadLossPause>().Pause = pause;
        game.settingObject = SettingsScreen.Build(world, game, pause);
        BindingsSetting.Load(store, field.Player.Controls.Devices.Bindings);
        ControlsScreen.Build(world, game);

        var overlay = PauseOverlay.Build(world, pause);
        EffectLayers.Build(world, game, overlay, store);
        FeelLayer.Build(world, field.Camera, store);

        controllerObject.SetActive(true);
        return new GameSceneParts(game, pause, overlay);
    }
}
