namespace Fanfire.Benchmarks.Physics;

/// <summary>
/// The bare reference for the physics step: circles in one struct array, a counting-sort uniform grid over a
/// known arena rebuilt every step, and a half-stencil neighbour search. No engine objects, no events, no
/// layers: the least work that finds the same pairs.
/// </summary>
public sealed class BareCircleGrid
{
    public struct Circle
    {
        public float X, Z, R, VX, VZ;
    }

    readonly Circle[] _circles;
    readonly float _arena;
    readonly float _cellSize;
    readonly float _inverseCell;
    readonly int _columns;
    readonly int[] _cellStart;
    readonly int[] _cellOf;
    readonly int[] _items;

    public BareCircleGrid(Circle[] circles, float arena)
    {
        _circles = circles;
        _arena = arena;
        float maxRadius = 0f;
        foreach (var c in circles) maxRadius = MathF.Max(maxRadius, c.R);
        _cellSize = 2f * maxRadius;
        _inverseCell = 1f / _cellSize;
        _columns = (int)MathF.Ceiling(arena * _inverseCell) + 1;
        _cellStart = new int[_columns * _columns + 1];
        _cellOf = new int[circles.Length];
        _items = new int[circles.Length];
    }

    public int PairCount { get; private set; }

    public ReadOnlySpan<Circle> Circles => _circles;

    public void Step(float dt)
    {
        Move(_circles, _arena, dt);
        BuildGrid();
        PairCount = CountPairs();
    }

    /// <summary>Straight flight wrapping at the arena edges; the engine benchmarks move their objects the same way.</summary>
    public static void Move(Circle[] circles, float arena, float dt)
    {
        for (int i = 0; i < circles.Length; i++)
        {
            ref var c = ref circles[i];
            c.X = Wrap(c.X + c.VX * dt, arena);
            c.Z = Wrap(c.Z + c.VZ * dt, arena);
        }
    }

    static float Wrap(float v, float arena) => v < 0f ? v + arena : v >= arena ? v - arena : v;

    void BuildGrid()
    {
        var start = _cellStart;
        Array.Clear(start);
        for (int i = 0; i < _circles.Length; i++)
        {
            int cell = CellIndex((int)(_circles[i].X * _inverseCell), (int)(_circles[i].Z * _inverseCell));
            _cellOf[i] = cell;
            start[cell + 1]++;
        }
        for (int c = 1; c < start.Length; c++) start[c] += start[c - 1];
        // start[c] is now the first slot of cell c; fill with a moving cursor kept in _items' order.
        for (int i = 0; i < _circles.Length; i++) _items[start[_cellOf[i]]++] = i;
        // Cursors ran to the end of each cell; shift back so start[c] is the beginning again.
        for (int c = start.Length - 1; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    int CellIndex(int cx, int cz) => Math.Clamp(cz, 0, _columns - 1) * _columns + Math.Clamp(cx, 0, _columns - 1);

    int CountPairs()
    {
        int pairs = 0;
        var circles = _circles;
        for (int cz = 0; cz < _columns; cz++)
        for (int cx = 0; cx < _columns; cx++)
        {
            int cell = cz * _columns + cx;
            int s = _cellStart[cell], e = _cellStart[cell + 1];
            for (int p = s; p < e; p++)
            {
                ref readonly var a = ref circles[_items[p]];
                for (int q = p + 1; q < e; q++) pairs += Touch(a, circles[_items[q]]);
                // Half stencil: right, and the three cells of the next row.
                if (cx + 1 < _columns) pairs += TouchCell(a, cell + 1);
                if (cz + 1 < _columns)
                {
                    if (cx > 0) pairs += TouchCell(a, cell + _columns - 1);
                    pairs += TouchCell(a, cell + _columns);
                    if (cx + 1 < _columns) pairs += TouchCell(a, cell + _columns + 1);
                }
            }
        }
        return pairs;
    }

    int TouchCell(in Circle a, int cell)
    {
        int pairs = 0;
        for (int q = _cellStart[cell], e = _cellStart[cell + 1]; q < e; q++) pairs += Touch(a, _circles[_items[q]]);
        return pairs;
    }

    static int Touch(in Circle a, in Circle b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z, reach = a.R + b.R;
        return dx * dx + dz * dz <= reach * reach ? 1 : 0;
    }
}
