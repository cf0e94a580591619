/*
 * Circles the added transforms around this object's position in the horizontal plane, computing
 * each place afresh from the world clock so no drift builds up.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Placeholder;

/// <summary>Bullet-like billboards circling a centre at different radii, like a spinning enemy pattern.</summary>
public sealed class BulletRing : Behaviour
{
    /// <summary>
    /// Parallel lists: one index describes one bullet.
    /// </summary>
    readonly List<Transform> _bullets = new();
    readonly List<float> _radii = new();
    readonly List<float> _angles = new();

    public float DegreesPerSecond { get; set; } = 40f;

    public void Add(Transform bullet, float radius, float angleDegrees)
    {
        _bullets.Add(bullet);
        _radii.Add(radius);
        _angles.Add(angleDegrees);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float turn = World.Time.Time * DegreesPerSecond;
        var centre = Transform.Position;
        for (int i = 0; i < _bullets.Count; i++)
        {
            // Even indices turn forwards, odd ones backwards: after one second at 40 degrees,
            // starts 0 and 30 become 40 and -10.
            float a = (_angles[i] + turn * (i % 2 == 0 ? 1f : -1f)) * (MathF.PI / 180f);
            _bullets[i].Position = centre + new Vector3(MathF.Sin(a) * _radii[i], 0f, MathF.Cos(a) * _radii[i]);
        }
    }
}
