namespace Fanfire.Benchmarks.Game;

/// <summary>
/// The bare reference for the firefight: bullets in one struct array, the same flight formula and lifetime test
/// as the game's bullets, a counting-sort grid over the field rebuilt every frame and a query of the player's two
/// volumes (hit capsule and graze sphere). Hits and grazes are counted and the bullet respawned; no engine objects,
/// no events, no effects, no log.
/// </summary>
public sealed class BareFirefight
{
    public struct Shot
    {
        public float X, Z, Yaw, Speed, Start, Life, Radius;
        /// <summary>The heading of <see cref="Yaw"/>, worked out once per shot as the game's bullets do.</summary>
        public float DirX, DirZ;
        public bool InGraze, Grazed;
    }

    const float Arena = 16f;
    const float Half = Arena / 2f;
    const float CellSize = 1f;
    const int Columns = (int)(Arena / CellSize);

    readonly Shot[] _shots;
    readonly int[] _cellStart = new int[Columns * Columns + 1];
    readonly int[] _cellOf;
    readonly int[] _items;
    readonly Random _random = new(1);
    readonly float _hitRadius;
    readonly float _grazeRadius;
    float _time;

    public BareFirefight(int count, float hitRadius, float grazeRadius)
    {
        _shots = new Shot[count];
        _cellOf = new int[count];
        _items = new int[count];
        _hitRadius = hitRadius;
        _grazeRadius = grazeRadius;
        for (int i = 0; i < count; i++) Spawn(ref _shots[i], -(float)_random.NextDouble() * FirefightRing.LifeTime);
    }

    public long Hits { get; private set; }
    public long Grazes { get; private set; }

    public void Frame(float dt)
    {
        _time += dt;
        var shots = _shots;
        for (int i = 0; i < shots.Length; i++)
        {
            ref var s = ref shots[i];
            s.X += s.DirX * s.Speed * dt;
            s.Z += s.DirZ * s.Speed * dt;
            if (_time >= s.Start + s.Life) Spawn(ref s, _time);
        }
        BuildGrid();
        Query();
    }

    void Spawn(ref Shot s, float now)
    {
        FirefightRing.Pick(_random, out float x, out float z, out float yaw);
        float a = (90f - yaw) / 180f * 3.1415927f;
        s = new Shot
        {
            X = x, Z = z, Yaw = yaw, DirX = MathF.Cos(a), DirZ = MathF.Sin(a),
            Speed = FirefightRing.Speed, Start = now, Life = FirefightRing.LifeTime, Radius = FirefightRing.BulletRadius,
        };
    }

    static int Cell(float x, float z)
    {
        int cx = Math.Clamp((int)((x + Half) / CellSize), 0, Columns - 1);
        int cz = Math.Clamp((int)((z + Half) / CellSize), 0, Columns - 1);
        return cz * Columns + cx;
    }

    void BuildGrid()
    {
        var start = _cellStart;
        Array.Clear(start);
        for (int i = 0; i < _shots.Length; i++)
        {
            int cell = Cell(_shots[i].X, _shots[i].Z);
            _cellOf[i] = cell;
            start[cell + 1]++;
        }
        for (int c = 1; c < start.Length; c++) start[c] += start[c - 1];
        for (int i = 0; i < _shots.Length; i++) _items[start[_cellOf[i]]++] = i;
        for (int c = start.Length - 1; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    /// <summary>The player stands at the origin: visit the cells its graze sphere covers.</summary>
    void Query()
    {
        float reach = _grazeRadius + FirefightRing.BulletRadius;
        int c0 = Math.Clamp((int)((-reach + Half) / CellSize), 0, Columns - 1);
        int c1 = Math.Clamp((int)((reach + Half) / CellSize), 0, Columns - 1);
        for (int cz = c0; cz <= c1; cz++)
        for (int cx = c0; cx <= c1; cx++)
        {
            int cell = cz * Columns + cx;
            for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
            {
                ref var s = ref _shots[_items[k]];
                float d2 = s.X * s.X + s.Z * s.Z;
                float hit = _hitRadius + s.Radius;
                if (d2 <= hit * hit)
                {
                    Hits++;
                    Spawn(ref s, _time);
                    continue;
                }
                bool inside = d2 <= (_grazeRadius + s.Radius) * (_grazeRadius + s.Radius);
                if (s.InGraze && !inside && !s.Grazed)
                {
                    s.Grazed = true;
                    Grazes++;
                }
                s.InGraze = inside;
            }
        }
    }
}

/// <summary>
/// Where the firefight's bullets come from: a ring around the player at the origin, each aimed at the player
/// within ±30 degrees, so most pass by, some cross the graze sensor and a few hit. Shared by the game scene and
/// its bare reference so both fly the same field.
/// </summary>
public static class FirefightRing
{
    public const float Radius = 6f;
    public const float Speed = 4f;
    public const float LifeTime = 3f;
    public const float Spread = 30f;
    public const float BulletRadius = 0.1f;

    public static void Pick(Random random, out float x, out float z, out float yaw)
    {
        float angle = (float)(random.NextDouble() * Math.PI * 2.0);
        x = MathF.Sin(angle) * Radius;
        z = MathF.Cos(angle) * Radius;
        // Heading from (x, z) to the origin, as a yaw (0 = +z, 90 = +x), then a spread.
        float toCentre = MathF.Atan2(-x, -z) * 180f / MathF.PI;
        yaw = toCentre + ((float)random.NextDouble() * 2f - 1f) * Spread;
    }
}
