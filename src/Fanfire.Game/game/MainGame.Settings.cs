using Fanfire.Game.Audio;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    public const string BGMVolumeKey = "BGMVolume";
    public const string SFXVolumeKey = "SFXVolume";
    public const string SensitivityKey = "Sensitivity";
    public const string IsRightHandUIKey = "IsRightHandUI";

    /// <summary>Right-hand layout of the thumb controls. Writing moves them; it does not touch the preferences.</summary>
    public bool isRightHandUI
    {
        get => _isRightHandUI;
        set
        {
            _isRightHandUI = value;
            if (gameingHandUI is null) return;
            var anchor = value ? gameingRightHandUI : gameingLeftHandUI;
            if (anchor is null) return;
            gameingHandUI.Transform.SetParent(anchor.Transform, keepWorldPosition: false);
            gameingHandUI.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ReadSettings(out float music, out float effects, out float sensitivity);
        SetBGMVolume(music);
        SetSFXVolume(effects);
        SetJoystickSensitivity(sensitivity);
        SetRightHandUI(isRightHandUI);
        GoTitle();
    }

    /// <summary>Reads the four settings (absent keys give the defaults) and takes the hand layout from them.</summary>
    void ReadSettings(out float music, out float effects, out float sensitivity)
    {
        var store = Preferences;
        music = store.GetFloat(BGMVolumeKey, 1f);
        effects = store.GetFloat(SFXVolumeKey, 1f);
        sensitivity = store.GetFloat(SensitivityKey, 0.5f);
        isRightHandUI = store.GetInt(IsRightHandUIKey, 1) > 0;
    }

    /// <summary>Music volume, clamped to 0..1 before it is applied and stored.</summary>
    public void SetBGMVolume(float value)
    {
        value = ClampVolume(value);
        if (bgmAudioSource != null) bgmAudioSource.Volume = value;
        Preferences.SetFloat(BGMVolumeKey, value);
    }

    /// <summary>Effect volume, clamped to 0..1 before it is applied and stored.</summary>
    public void SetSFXVolume(float value)
    {
        value = ClampVolume(value);
        SystemSFX.GetInstance().setSFXVolume(value, 0f);
        Preferences.SetFloat(SFXVolumeKey, value);
    }

    // The sliders give 0..1; a hand-edited file can hold anything, and it is clamped the way the sliders clamp.
    static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Sensitivity 1 gives the smallest joystick area, 0 the largest; stored clamped to 0..1.</summary>
    public void SetJoystickSensitivity(float value)
    {
        float s = Math.Clamp(float.IsNaN(value) ? 0.5f : value, 0f, 1f);
        float margin = minJoystickSize + (1f - s) * (maxJoystickSize - minJoystickSize);
        if (joystickController?.joystickArea is { } area && joystickController.scrollView is { } view)
        {
            var panel = view.PanelSize;
            area.Width = (int)(margin + panel.X);
            area.Height = (int)(margin + panel.Y);
        }
        Preferences.SetFloat(SensitivityKey, s);
    }

    public void SetRightHandUI(bool on)
    {
        isRightHandUI = on;
        Preferences.SetInt(IsRightHandUIKey, on ? 1 : 0);
    }
}
