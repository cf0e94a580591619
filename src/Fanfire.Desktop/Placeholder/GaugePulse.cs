using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Placeholder;

/// <summary>Moves a gauge back and forth so the placeholder shows bars and radial fills changing.</summary>
public sealed class GaugePulse : Behaviour
{
    public UIProgressBar? Bar { get; set; }
    public UITexture? Radial { get; set; }

    protected override void OnFrame()
    {
        base.OnFrame();
        float t = World.Time.Time;
        Bar?.SetValue(0.5f + 0.45f * MathF.Sin(t * 1.3f));
        if (Radial != null) Radial.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.7f);
    }
}
