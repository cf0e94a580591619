namespace Fanfire.Game.Display;

/// <summary>The render scale in force, kept as a world service the renderer reads every frame (<see cref="RenderScaleSetting"/>).</summary>
public sealed class RenderScale
{
    public int Percent { get; set; } = RenderScaleSetting.Full;

    /// <summary>A side of <paramref name="windowPixels"/> at this scale; never below one pixel.</summary>
    public int Apply(int windowPixels) => Math.Max(1, windowPixels * Percent / 100);
}
