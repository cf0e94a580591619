using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Combat;

namespace Fanfire.Game.Fx;

/// <summary>
/// Ticks "SFX/graze" when the graze sensor on its object credits a graze. It watches the sensor's count once a
/// frame instead of hooking the bullets, so the bullet path stays untouched; several grazes in one frame make one
/// tick, and ticks closer than <see cref="minimumGap"/> seconds of unscaled time are skipped so a dense stream
/// whispers instead of buzzing. The effect player applies the effect volume.
/// </summary>
public sealed class GrazeSound : Behaviour
{
    public const string ClipPath = "SFX/graze";

    /// <summary>The sensor watched; found on the same object when left unset.</summary>
    public GrazeCollider? sensor;

    /// <summary>Scale on the effect volume.</summary>
    public float volume = 0.6f;

    /// <summary>Least unscaled seconds between two ticks.</summary>
    public float minimumGap = 0.06f;

    int _heardCount;
    float _lastTick = float.NegativeInfinity;

    protected override void OnActivated()
    {
        base.OnActivated();
        sensor ??= GetComponent<GrazeCollider>();
        // Grazes from before a respawn were heard already (or not at all): only new ones tick.
        _heardCount = sensor?.grazeCount ?? 0;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (sensor is null) return;
        int count = sensor.grazeCount;
        if (count == _heardCount) return;
        bool rose = count > _heardCount;
        _heardCount = count;
        if (!rose) return;
        float now = World.Time.UnscaledTime;
        if (now - _lastTick < minimumGap) return;
        _lastTick = now;
        SystemSFX.GetInstance().Play(ClipPath, volume);
    }
}
