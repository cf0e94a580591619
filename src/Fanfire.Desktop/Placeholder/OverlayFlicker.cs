using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Placeholder;

/// <summary>Pulses "_OverlayColor" red on and off, the way a hit flicker will look.</summary>
public sealed class OverlayFlicker : Behaviour
{
    public Material? Material { get; set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Material is null) return;
        float pulse = MathF.Max(0f, MathF.Sin(World.Time.Time * 5f));
        Material.SetColor("_OverlayColor", new Color(0.8f * pulse, 0.05f * pulse, 0.05f * pulse, 0f));
    }
}
