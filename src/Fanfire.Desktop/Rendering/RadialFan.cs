using System.Numerics;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The outline of a radial fill: points on a rectangle's border from 12 o'clock through <c>fill × 360°</c>, clockwise
/// on screen (counter-clockwise when inverted). Corners the sweep passes are included, so consecutive points always
/// lie on one edge and the fan of triangles from the centre covers exactly the slice.
/// </summary>
public static class RadialFan
{
    /// <summary>Writes the border points into <paramref name="points"/> (at least 8 + steps long) and returns how many.</summary>
    public static int Build(UIRect rect, float fill, bool counterClockwise, Span<Vector2> points, int steps = 48)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        float sweep = fill * MathF.Tau;
        int count = 0;
        float step = MathF.Tau / steps;
        // Corner angles measured clockwise from 12 o'clock, on screen (y down).
        float cornerA = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [cornerA, MathF.PI - cornerA, MathF.PI + cornerA, MathF.Tau - cornerA];
        int nextCorner = 0;
        for (float a = 0f; ; a += step)
        {
            float angle = MathF.Min(a, sweep);
            while (nextCorner < 4 && corners[nextCorner] < angle)
            {
                if (count < points.Length) points[count++] = OnBorder(centre, half, corners[nextCorner], counterClockwise);
                nextCorner++;
            }
            if (count < points.Length) points[count++] = OnBorder(centre, half, angle, counterClockwise);
            if (angle >= sweep) break;
        }
        return count;
    }

    /// <summary>Where the ray at a clockwise angle from 12 o'clock leaves the rectangle.</summary>
    static Vector2 OnBorder(Vector2 centre, Vector2 half, float angle, bool counterClockwise)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var direction = new Vector2(counterClockwise ? -sin : sin, -cos);
        float tx = direction.X != 0f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = direction.Y != 0f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return centre + direction * MathF.Min(tx, ty);
    }
}
