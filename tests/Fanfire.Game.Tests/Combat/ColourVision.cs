using Fanfire.Engine.Rendering;

namespace Fanfire.Game.Tests.Combat;

/// <summary>
/// Colours as a viewer without one kind of cone sees them (Machado, Oliveira and Fernandes 2009, full severity,
/// applied to linear sRGB) and the CIE 1976 L*a*b* distance between two colours (D65 white).
/// </summary>
public static class ColourVision
{
    public enum Viewer { Typical, Deuteranope, Protanope }

    static readonly double[,] Identity = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
    static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };
    static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    /// <summary>ΔE*ab between <paramref name="a"/> and <paramref name="b"/> as <paramref name="viewer"/> sees them.</summary>
    public static double Distance(Color a, Color b, Viewer viewer)
    {
        var (l1, a1, b1) = Lab(Seen(a, viewer));
        var (l2, a2, b2) = Lab(Seen(b, viewer));
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    static (double R, double G, double B) Seen(Color c, Viewer viewer)
    {
        var m = viewer switch { Viewer.Deuteranope => Deuteranopia, Viewer.Protanope => Protanopia, _ => Identity };
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
                Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
                Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        double y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        double z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : t * 24389.0 / 27 / 116 + 16.0 / 116;

    static double Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    static double Clamp(double v) => Math.Clamp(v, 0, 1);
}
