namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>
/// Which screen-effect passes a frame runs. Every pass costs a fill of its target on a software renderer, so a pass
/// runs only while its picture can be seen: no ripple, no distortion pass; blur layer hidden, no blur passes; and
/// while the blur layer covers the scene opaquely, nothing under it (bloom, distortion) is worth computing.
/// </summary>
internal readonly record struct EffectPassPlan(bool Bloom, bool Ripple, bool Blur)
{
    /// <param name="bloomSwitch">the bloom switch, which also carries the distortion</param>
    /// <param name="ripple">a ripple is running and there is a camera to place it with</param>
    /// <param name="blurShown">the blur layer is shown</param>
    /// <param name="blurOpaque">the blur layer is drawn at full alpha, so it hides every layer under it</param>
    public static EffectPassPlan For(bool bloomSwitch, bool ripple, bool blurShown, bool blurOpaque)
    {
        bool covered = blurShown && blurOpaque;
        return new EffectPassPlan(bloomSwitch && !covered, bloomSwitch && ripple && !covered, blurShown);
    }
}
