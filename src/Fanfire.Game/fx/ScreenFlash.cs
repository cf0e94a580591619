using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Fx;

/// <summary>
/// A full-screen tint that flashes in and fades out over <see cref="seconds"/> of unscaled time, on its own widget
/// which is hidden while idle so it costs nothing. Used red for a hit on the player and white for a boss's end.
/// </summary>
public sealed class ScreenFlash : Behaviour
{
    /// <summary>The full-screen widget; its colour is set by each flash.</summary>
    public UIWidget? widget;

    /// <summary>Unscaled seconds from full strength to gone.</summary>
    public float seconds = 0.35f;

    /// <summary>Share of each tint's alpha the settings allow: 0 (off) makes flashes do nothing.</summary>
    public float intensity = 1f;

    float _left;
    float _peak;

    public bool IsFlashing => _left > 0f;

    /// <summary>Shows <paramref name="tint"/> at its alpha and fades it out.</summary>
    public void Flash(Color tint)
    {
        if (!(intensity > 0f) || widget is null) return;
        _peak = tint.A * intensity;
        _left = seconds;
        widget.Color = tint with { A = _peak };
        widget.Alpha = 1f;
        widget.SceneObject.SetActive(true);
    }

    /// <summary>Hides the flash at once.</summary>
    public void Stop()
    {
        _left = 0f;
        widget?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!IsFlashing) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (!IsFlashing || widget is null)
        {
            Stop();
            return;
        }
        float fade = _left / seconds;
        widget.Color = widget.Color with { A = _peak * fade * fade };
    }
}
