using System.Numerics;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// One way of drawing N bullet-like billboards per frame. Both loops move the same bullets the same way (a slow
/// drift across the playfield, wrapping at its edges), so they differ only in how the frame is drawn.
/// </summary>
public abstract class BillboardLoop : IDisposable
{
    public const float FieldHalfWidth = 6f;
    public const float FieldHalfDepth = 8f;
    public const float BulletSize = 0.3f;

    protected Vector3[] Positions = [];
    protected Vector3[] Velocities = [];

    public abstract string Name { get; }

    /// <summary>Makes the loop draw <paramref name="count"/> bullets from now on.</summary>
    public virtual void SetCount(int count)
    {
        int old = Positions.Length;
        Array.Resize(ref Positions, count);
        Array.Resize(ref Velocities, count);
        var random = new Random(1234 + old);
        for (int i = old; i < count; i++)
        {
            Positions[i] = new Vector3(
                (float)(random.NextDouble() * 2 - 1) * FieldHalfWidth, 0.5f,
                (float)(random.NextDouble() * 2 - 1) * FieldHalfDepth);
            float angle = (float)(random.NextDouble() * Math.Tau);
            Velocities[i] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 2f;
        }
    }

    /// <summary>Moves the bullets one frame of <paramref name="dt"/> seconds.</summary>
    protected void Move(float dt)
    {
        var positions = Positions;
        var velocities = Velocities;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i] + velocities[i] * dt;
            if (p.X < -FieldHalfWidth) p.X += FieldHalfWidth * 2;
            else if (p.X > FieldHalfWidth) p.X -= FieldHalfWidth * 2;
            if (p.Z < -FieldHalfDepth) p.Z += FieldHalfDepth * 2;
            else if (p.Z > FieldHalfDepth) p.Z -= FieldHalfDepth * 2;
            positions[i] = p;
        }
    }

    /// <summary>Moves, draws and presents one frame.</summary>
    public abstract void Frame(float dt);

    public abstract void Dispose();
}
