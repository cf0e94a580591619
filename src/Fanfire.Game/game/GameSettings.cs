using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Fanfire.Game.Audio;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The player's four settings (music volume, effect volume, joystick sensitivity, hand layout) and the difficulty
/// chosen on the title: read from the preferences store, applied to the scene and written back. The screens'
/// controls reach them through <see cref="MainGame"/>'s setters.
/// </summary>
public sealed class GameSettings
{
    public const string BGMVolumeKey = "BGMVolume";
    public const string SFXVolumeKey = "SFXVolume";
    public const string SensitivityKey = "Sensitivity";
    public const string IsRightHandUIKey = "IsRightHandUI";
    public const string DifficultyKey = "Difficulty";

    readonly MainGame _game;
    PreferencesStore? _store;

    internal GameSettings(MainGame game) => _game = game;

    /// <summary>Where the four settings live; the user's preferences file unless the scene or a test sets another.</summary>
    public PreferencesStore Store
    {
        get => _store ??= new PreferencesStore();
        set => _store = value;
    }

    /// <summary>Reads the four settings (absent keys give the defaults) and takes the hand layout from them.</summary>
    internal void Read(out float music, out float effects, out float sensitivity)
    {
        var store = Store;
        music = store.GetFloat(BGMVolumeKey, 1f);
        effects = store.GetFloat(SFXVolumeKey, 1f);
        sensitivity = store.GetFloat(SensitivityKey, 0.5f);
        _game.isRightHandUI = store.GetInt(IsRightHandUIKey, 1) > 0;
    }

    /// <summary>
    /// The stored difficulty, Normal when none is stored. A value that names no difficulty (a hand-edited file, a
    /// later version's level) gives one warning and Normal, and stays in the file until the player chooses again.
    /// </summary>
    internal GameDifficulty ReadDifficulty()
    {
        var store = Store;
        int stored = store.GetInt(DifficultyKey, (int)GameDifficulty.Normal);
        if (GameDifficulties.IsDefined(stored)) return (GameDifficulty)stored;
        Log.Problem($"Preference \"{DifficultyKey}\" in \"{store.Path}\" holds {stored}, which names no difficulty (0 to 3); {GameDifficulty.Normal.ShownName()} is played.");
        return GameDifficulty.Normal;
    }

    internal void SetDifficulty(GameDifficulty difficulty)
    {
        if (!GameDifficulties.IsDefined((int)difficulty)) difficulty = GameDifficulty.Normal;
        _game.difficulty = difficulty;
        Store.SetInt(DifficultyKey, (int)difficulty);
    }

    /// <summary>Music volume, clamped to 0..1 before it is applied and stored.</summary>
    internal void SetBGMVolume(float value)
    {
        value = ClampVolume(value);
        if (_game.bgmAudioSource is { } music) music.Volume = value;
        Store.SetFloat(BGMVolumeKey, value);
    }

    /// <summary>Effect volume, clamped to 0..1 before it is applied and stored.</summary>
    internal void SetSFXVolume(float value)
    {
        value = ClampVolume(value);
        SystemSFX.GetInstance().setSFXVolume(value, 0f);
        Store.SetFloat(SFXVolumeKey, value);
    }

    // The sliders give 0..1; a hand-edited file can hold anything, and it is clamped the way the sliders clamp.
    static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Sensitivity 1 gives the smallest joystick area, 0 the largest; stored clamped to 0..1.</summary>
    internal void SetJoystickSensitivity(float value)
    {
        var game = _game;
        float s = Math.Clamp(float.IsNaN(value) ? 0.5f : value, 0f, 1f);
        float margin = game.minJoystickSize + (1f - s) * (game.maxJoystickSize - game.minJoystickSize);
        if (game.joystickController?.joystickArea is { } area && game.joystickController.scrollView is { } view)
        {
            var panel = view.PanelSize;
            area.Width = (int)(margin + panel.X);
            area.Height = (int)(margin + panel.Y);
        }
        Store.SetFloat(SensitivityKey, s);
    }

    internal void SetRightHandUI(bool on)
    {
        _game.isRightHandUI = on;
        Store.SetInt(IsRightHandUIKey, on ? 1 : 0);
    }

    /// <summary>Moves the thumb controls under the anchor of the chosen hand; without that anchor nothing moves.</summary>
    internal void PlaceHandUI(bool rightHand)
    {
        var game = _game;
        if (game.gameingHandUI is not { } hand) return;
        var anchor = rightHand ? game.gameingRightHandUI : game.gameingLeftHandUI;
        if (anchor is null) return;
        hand.Transform.SetParent(anchor.Transform, keepWorldPosition: false);
        hand.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
