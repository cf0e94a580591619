/*
 * Picks a draw-order number from a blend mode.
 */
namespace Fanfire.Engine.Rendering;

/// <summary>Customary draw-order values: lower queues draw first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>
    /// Additive gives 3000 just as AlphaBlend does, so both sort after Opaque at 2000.
    /// </summary>
    public static int For(BlendMode blend) => blend == BlendMode.Opaque ? Geometry : Transparent;
}
