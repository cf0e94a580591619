using System.Numerics;
using System.Runtime.CompilerServices;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Uniform grid on the x-z plane, rebuilt every step by a counting sort into flat arrays. A collider is entered
/// in every cell its bounds span. When the occupied cells form a rectangle not much larger than the number of
/// entries the cells are stored densely; otherwise (a few colliders far away) they are hashed into a
/// power-of-two table, so the world needs no fixed extent. Two colliders are tested only in the first cell they
/// share (lowest x, then lowest z of the overlap of their cell ranges), so every pair is found once without a
/// set. A collider spanning more than <see cref="MaxCellsPerCollider"/> cells (a long wall among small bullets)
/// goes to a short "large" list tested against everything. The cell size follows the median collider extent,
/// so the cost per collider stays flat as counts grow.
/// <para>
/// When colliders of more than one layer take part, each cell lists them grouped by layer, and only groups whose
/// layers meet are paired: thousands of bullets packed into the cells around the player, on a layer that does
/// not meet itself, cost one pass over each cell plus their tests against the player's few colliders, instead of
/// a test for every two bullets sharing a cell.
/// </para>
/// <para>
/// Building takes three calls: <see cref="Begin"/>, <see cref="Add"/> (or <see cref="AddNothing"/>) for each
/// collider in index order, and <see cref="Finish"/>.
/// </para>
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>
    /// One collider in one cell, with the x-z bounds the pair search tests first, so the search reads the sorted
    /// cells front to back and touches a collider's full entry only for a likely pair. Kept to 20 bytes: the fill
    /// scatters one per cell a collider covers. The cell itself is the bucket's when the cells are stored densely;
    /// only hashed cells (<see cref="_gridCell"/>) and layer groups (<see cref="_gridGroup"/>) need side arrays.
    /// </summary>
    struct GridEntry
    {
        public float MinX, MaxX, MinZ, MaxZ;
        public int Collider;
    }

    public const int MaxCellsPerCollider = 256;
    const float CellSizePerMedianExtent = 4f;
    const float MinCellSize = 1e-3f;
    const float CellLimit = 1 << 29;
    /// <summary>How many shapes, evenly spread over the slots, the cell size is taken from.</summary>
    public const int SampleSize = 255;

    CellRange[] _cells = new CellRange[256];
    int[] _bucketStart = new int[65];
    int _bucketCount = 64;
    bool _dense;
    int _denseX0, _denseZ0, _denseWidth, _denseHeight;
    GridEntry[] _grid = new GridEntry[256];
    /// <summary>Per grid entry, only while cells are hashed: its cell, x in the high half, z in the low.</summary>
    long[] _gridCell = new long[256];
    /// <summary>Per grid entry, only while several layer groups take part: the rank of the collider's layer.</summary>
    byte[] _gridGroup = new byte[256];
    int _entryCount;
    int[] _large = new int[16];
    int _largeCount;
    int _count;
    long _total;
    int _minX, _minZ, _maxX, _maxZ;
    readonly float[] _sample = new float[SampleSize];
    int _sampled;
    float _inverseCellSize = 1f;

    // Layer grouping of the current build: the layer of each entered collider, the layers present, each present
    // layer's rank and, per rank, the ranks it meets. With one layer present the groups are skipped altogether.
    byte[] _layerOf = new byte[256];
    /// <summary>The layer matrix as this build found it: per layer, the layers it meets.</summary>
    readonly uint[] _layerMeets = new uint[LayerTable.MaxLayers];
    uint _layersPresent;
    readonly int[] _groupOfLayer = new int[32];
    readonly uint[] _groupMeets = new uint[32];
    int _groupCount;
    int[] _order = new int[256];
    readonly int[] _groupStart = new int[33];
    readonly int[] _runStart = new int[33];
    readonly int[] _runGroup = new int[32];

    public float CellSize { get; private set; } = 1f;

    /// <summary>Starts a build; a positive <paramref name="fixedCellSize"/> overrides the size taken from the sample.</summary>
    public void Begin(int capacity, float fixedCellSize, float medianExtent, LayerCollisionMatrix matrix)
    {
        matrix.CopyTo(_layerMeets);
        if (fixedCellSize > 0f) CellSize = fixedCellSize;
        else
        {
            float size = medianExtent * CellSizePerMedianExtent;
            if (size > MinCellSize && float.IsFinite(size)) CellSize = size;
        }
        _inverseCellSize = 1f / CellSize;
        if (_cells.Length < capacity)
        {
            _cells = new CellRange[Math.Max(capacity, _cells.Length * 2)];
            _layerOf = new byte[_cells.Length];
            _order = new int[_cells.Length];
        }
        _layersPresent = 0;
        _count = 0;
        _total = 0;
        _largeCount = 0;
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
    }

    /// <summary>
    /// Enters the next collider, of physics layer <paramref name="layer"/> (0 to 31); returns whether it went to
    /// the large list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add(Vector3 min, Vector3 max, int layer)
    {
        _layerOf[_count] = (byte)layer;
        ref var r = ref _cells[_count];
        r.X0 = ToCell(min.X);
        r.Z0 = ToCell(min.Z);
        r.X1 = ToCell(max.X);
        r.Z1 = ToCell(max.Z);
        long span = r.Span;
        if (span > MaxCellsPerCollider)
        {
            r.Z1 = r.Z0 - 1; // an empty range: the cell passes skip it without a test
            AddLarge(_count++);
            return true;
        }
        _total += span;
        _layersPresent |= 1u << layer;
        if (r.X0 < _minX) _minX = r.X0;
        if (r.Z0 < _minZ) _minZ = r.Z0;
        if (r.X1 > _maxX) _maxX = r.X1;
        if (r.Z1 > _maxZ) _maxZ = r.Z1;
        _count++;
        return false;
    }

    /// <summary>Holds the next index for an entry that meets nothing (a hole or a broken shape): it takes no cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AddNothing()
    {
        _layerOf[_count] = 0;
        ref var r = ref _cells[_count++];
        r.X0 = r.Z0 = 0;
        r.X1 = 0;
        r.Z1 = -1;
        return false;
    }

    /// <summary>Sorts the entered colliders into their cells.</summary>
    public void Finish(SnapshotEntry[] entries)
    {
        OrderByGroup(entries);
        int entryCount = (int)_total;
        _entryCount = entryCount;
        if (_grid.Length < entryCount) _grid = new GridEntry[Math.Max(entryCount, _grid.Length * 2)];

        long area = entryCount == 0 ? 0 : (long)(_maxX - _minX + 1) * (_maxZ - _minZ + 1);
        _dense = entryCount > 0 && area <= Math.Max(64L, 4L * entryCount);
        if (_dense)
        {
            _denseX0 = _minX;
            _denseZ0 = _minZ;
            _denseWidth = _maxX - _minX + 1;
            _denseHeight = _maxZ - _minZ + 1;
            _bucketCount = (int)area;
        }
        else
        {
            _bucketCount = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, entryCount * 2)));
        }
        if (_bucketStart.Length < _bucketCount + 1) _bucketStart = new int[Math.Max(_bucketCount + 1, _bucketStart.Length * 2)];
        var start = _bucketStart;
        Array.Clear(start, 0, _bucketCount + 1);
        var cells = _cells;
        bool grouped = _groupCount > 1;
        bool hashed = !_dense;
        if (hashed && _gridCell.Length < entryCount) _gridCell = new long[Math.Max(entryCount, _gridCell.Length * 2)];
        if (grouped && _gridGroup.Length < entryCount) _gridGroup = new byte[Math.Max(entryCount, _gridGroup.Length * 2)];

        // Count per bucket; the order does not matter here.
        for (int i = 0; i < _count; i++)
        {
            var r = cells[i];
            for (int cz = r.Z0; cz <= r.Z1; cz++)
            for (int cx = r.X0; cx <= r.X1; cx++)
                start[Bucket(cx, cz)]++;
        }

        int run = 0;
        for (int b = 0; b < _bucketCount; b++)
        {
            run += start[b];
            start[b] = run;
        }
        start[_bucketCount] = run;

        // Fill backwards so each bucket ends up in ascending collider order (within each layer group, the groups
        // in rank order) and start[b] is its first entry.
        var grid = _grid;
        var gridCell = _gridCell;
        var gridGroup = _gridGroup;
        var groupOfLayer = _groupOfLayer;
        var layerOf = _layerOf;
        var order = _order;
        for (int n = _count - 1; n >= 0; n--)
        {
            int i = grouped ? order[n] : n;
            var r = cells[i];
            if (r.Z1 < r.Z0) continue;
            var min = entries[i].Min;
            var max = entries[i].Max;
            var entry = new GridEntry { MinX = min.X, MaxX = max.X, MinZ = min.Z, MaxZ = max.Z, Collider = i };
            byte group = grouped ? (byte)groupOfLayer[layerOf[i]] : (byte)0;
            for (int cz = r.Z1; cz >= r.Z0; cz--)
            for (int cx = r.X1; cx >= r.X0; cx--)
            {
                int pos = --start[Bucket(cx, cz)];
                grid[pos] = entry;
                if (hashed) gridCell[pos] = PackCell(cx, cz);
                if (grouped) gridGroup[pos] = group;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long PackCell(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    /// <summary>
    /// Ranks the layers present and, when there are several, lists the colliders grouped by rank (ascending index
    /// within a group) so the cell fill leaves every cell grouped the same way.
    /// </summary>
    void OrderByGroup(SnapshotEntry[] entries)
    {
        uint present = _layersPresent;
        _groupCount = 0;
        for (uint rest = present; rest != 0; rest &= rest - 1)
            _groupOfLayer[BitOperations.TrailingZeroCount(rest)] = _groupCount++;
        if (_groupCount <= 1)
        {
            _groupMeets[0] = 0;
            for (int i = 0; i < _count; i++)
            {
                if (_cells[i].Z1 < _cells[i].Z0) continue;
                _groupMeets[0] = (_layerMeets[entries[i].Layer] & entries[i].LayerBit) != 0 ? 1u : 0u;
                break;
            }
            return;
        }

        // A layer's row of the matrix, read from any collider on it, becomes a row over ranks.
        Array.Clear(_groupMeets);
        uint rowsDone = 0;
        var start = _groupStart;
        Array.Clear(start);
        for (int i = 0; i < _count; i++)
        {
            if (_cells[i].Z1 < _cells[i].Z0) continue; // large ones are not in the cells
            int layer = _layerOf[i];
            int group = _groupOfLayer[layer];
            start[group + 1]++;
            if ((rowsDone & (1u << layer)) != 0) continue;
            rowsDone |= 1u << layer;
            uint meets = _layerMeets[layer] & present;
            uint row = 0;
            for (uint rest = meets; rest != 0; rest &= rest - 1)
                row |= 1u << _groupOfLayer[BitOperations.TrailingZeroCount(rest)];
            _groupMeets[group] = row;
        }
        for (int g = 1; g <= _groupCount; g++) start[g] += start[g - 1];
        var order = _order;
        int placed = start[_groupCount];
        for (int i = 0; i < _count; i++)
        {
            if (_cells[i].Z1 < _cells[i].Z0) continue;
            order[start[_groupOfLayer[_layerOf[i]]]++] = i;
        }
        // Large colliders take no cells; they only fill the order so the loops over it stay the same length.
        for (int i = 0; i < _count; i++)
            if (_cells[i].Z1 < _cells[i].Z0) order[placed++] = i;
    }

    /// <summary>
    /// Appends every overlapping pair that the layers let meet as its event code: the lower index in the high
    /// half, the higher index shifted up one, and 1 in the lowest bit for a trigger pair.
    /// </summary>
    public void FindPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        if (_groupCount > 1) FindGroupedPairs(entries, owners, pairs);
        else if (_groupMeets[0] != 0) FindCellPairs(entries, owners, pairs);
        FindLargePairs(entries, owners, pairs);
    }

    /// <summary>Every two colliders sharing a cell, for a grid of one layer that meets itself.</summary>
    void FindCellPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var start = _bucketStart;
        var grid = _grid;
        var gridCell = _gridCell;
        bool hashed = !_dense;
        // The dense cell of bucket b, stepped along with it rather than divided out.
        int denseX = _denseX0 - 1, denseZ = _denseZ0, denseXEnd = _denseX0 + _denseWidth;
        for (int b = 0; b < _bucketCount; b++)
        {
            if (++denseX == denseXEnd)
            {
                denseX = _denseX0;
                denseZ++;
            }
            int s = start[b], end = start[b + 1];
            if (end - s < 2) continue;
            long cell = hashed ? 0 : PackCell(denseX, denseZ);
            for (int p = s; p < end - 1; p++)
            {
                ref readonly var a = ref grid[p];
                if (hashed) cell = gridCell[p];
                int cellX = (int)(cell >> 32), cellZ = (int)cell;
                for (int q = p + 1; q < end; q++)
                {
                    ref readonly var c = ref grid[q];
                    if (hashed && gridCell[q] != cell) continue; // another cell hashed into this bucket
                    if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                    // Floor is monotonic, so the first shared cell comes straight from the larger minimum corner.
                    if (ToCell(MathF.Max(a.MinX, c.MinX)) != cellX || ToCell(MathF.Max(a.MinZ, c.MinZ)) != cellZ) continue;
                    int i = a.Collider, j = c.Collider;
                    TryPair(entries, owners, i, j, pairs);
                }
            }
        }
    }

    /// <summary>
    /// Each cell holds its colliders in runs of one layer group; a run is paired with itself and with the later
    /// runs only where the layers meet, so colliders of layers that never meet are never visited in pairs.
    /// </summary>
    void FindGroupedPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var start = _bucketStart;
        var grid = _grid;
        var gridCell = _gridCell;
        var gridGroup = _gridGroup;
        bool hashed = !_dense;
        var runStart = _runStart;
        var runGroup = _runGroup;
        var groupMeets = _groupMeets;
        int denseX = _denseX0 - 1, denseZ = _denseZ0, denseXEnd = _denseX0 + _denseWidth;
        for (int b = 0; b < _bucketCount; b++)
        {
            if (++denseX == denseXEnd)
            {
                denseX = _denseX0;
                denseZ++;
            }
            int s = start[b], end = start[b + 1];
            if (end - s < 2) continue;
            long denseCell = hashed ? 0 : PackCell(denseX, denseZ);
            int runs = 0;
            int previous = -1;
            for (int p = s; p < end; p++)
            {
                int g = gridGroup[p];
                if (g == previous) continue;
                runStart[runs] = p;
                runGroup[runs++] = previous = g;
            }
            runStart[runs] = end;
            for (int ra = 0; ra < runs; ra++)
            {
                uint meets = groupMeets[runGroup[ra]];
                if (meets == 0) continue;
                int aEnd = runStart[ra + 1];
                for (int rb = ra; rb < runs; rb++)
                {
                    if ((meets & (1u << runGroup[rb])) == 0) continue;
                    int bEnd = runStart[rb + 1];
                    for (int p = runStart[ra]; p < aEnd; p++)
                    {
                        ref readonly var a = ref grid[p];
                        long cell = hashed ? gridCell[p] : denseCell;
                        int cellX = (int)(cell >> 32), cellZ = (int)cell;
                        for (int q = rb == ra ? p + 1 : runStart[rb]; q < bEnd; q++)
                        {
                            ref readonly var c = ref grid[q];
                            if (hashed && gridCell[q] != cell) continue;
                            if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                            if (ToCell(MathF.Max(a.MinX, c.MinX)) != cellX || ToCell(MathF.Max(a.MinZ, c.MinZ)) != cellZ) continue;
                            int i = a.Collider, j = c.Collider;
                            if (i < j) TryPair(entries, owners, i, j, pairs);
                            else TryPair(entries, owners, j, i, pairs);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The colliders too large for the cells, against everything their layers meet.</summary>
    void FindLargePairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        for (int n = 0; n < _largeCount; n++)
        {
            int l = _large[n];
            ref readonly var big = ref entries[l];
            for (int i = 0; i < _count; i++)
            {
                if (i == l) continue;
                ref readonly var other = ref entries[i];
                if (other.IsLarge && i < l) continue; // that large one already tested against this one
                if ((_layerMeets[big.Layer] & other.LayerBit) == 0 || !BoundsOverlap(big, other)) continue;
                if (i < l) TryPair(entries, owners, i, l, pairs);
                else TryPair(entries, owners, l, i, pairs);
            }
        }
    }

    /// <summary>Appends the indices of colliders whose bounds meet the box, each once, in no particular order.</summary>
    public void Query(SnapshotEntry[] entries, Vector3 min, Vector3 max, List<int> results)
    {
        int x0 = ToCell(min.X), z0 = ToCell(min.Z), x1 = ToCell(max.X), z1 = ToCell(max.Z);
        long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (span > _count)
        {
            for (int i = 0; i < _count; i++)
                if (entries[i].InPlay && BoundsOverlap(entries[i], min, max)) results.Add(i);
            return;
        }

        if (_entryCount > 0)
        {
            int firstX = x0, firstZ = z0;
            if (_dense)
            {
                // Cells outside the occupied rectangle hold nothing.
                x0 = Math.Max(x0, _denseX0);
                z0 = Math.Max(z0, _denseZ0);
                x1 = Math.Min(x1, _denseX0 + _denseWidth - 1);
                z1 = Math.Min(z1, _denseZ0 + _denseHeight - 1);
            }
            for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int b = Bucket(cx, cz);
                for (int p = _bucketStart[b], end = _bucketStart[b + 1]; p < end; p++)
                {
                    ref readonly var g = ref _grid[p];
                    if (!_dense && _gridCell[p] != PackCell(cx, cz)) continue;
                    // Report a collider only from the first cell it shares with the query box.
                    if (Math.Max(ToCell(g.MinX), firstX) != cx || Math.Max(ToCell(g.MinZ), firstZ) != cz) continue;
                    if (BoundsOverlap(entries[g.Collider], min, max)) results.Add(g.Collider);
                }
            }
        }
        for (int n = 0; n < _largeCount; n++)
        {
            int i = _large[n];
            if (BoundsOverlap(entries[i], min, max)) results.Add(i);
        }
    }

    /// <summary>Starts a sample of shapes for <see cref="MedianOfSample"/>.</summary>
    public void ClearSample() => _sampled = 0;

    /// <summary>Adds one shape to the sample; a non-finite extent is left out.</summary>
    public void Sample(in WorldShape shape)
    {
        var half = shape.BoundsHalf;
        float extent = 2f * MathF.Max(half.X, half.Z);
        if (float.IsFinite(extent) && _sampled < SampleSize) _sample[_sampled++] = extent;
    }

    /// <summary>Median x-z extent of the sampled shapes (0 for none), the basis of the cell size.</summary>
    public float MedianOfSample()
    {
        if (_sampled == 0) return 0f;
        var span = _sample.AsSpan(0, _sampled);
        span.Sort();
        return span[_sampled / 2];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void TryPair(SnapshotEntry[] entries, SceneObject?[] owners, int i, int j, ULongBuffer pairs)
    {
        ref readonly var a = ref entries[i];
        ref readonly var b = ref entries[j];
        if ((_layerMeets[a.Layer] & b.LayerBit) == 0) return;
        if (!WorldShape.Overlap(a.Shape, b.Shape)) return;
        // Colliders of one object form one body and never meet each other.
        if (ReferenceEquals(owners[i], owners[j])) return;
        // The pair's event code: indices and whether it is a trigger pair.
        ulong trigger = a.IsTrigger | b.IsTrigger ? 1UL : 0UL;
        pairs.Add(((ulong)(uint)i << 32) | ((ulong)(uint)j << 1) | trigger);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool BoundsOverlap(in SnapshotEntry a, in SnapshotEntry b) =>
        BoundsOverlap(a, b.Min, b.Max);

    static bool BoundsOverlap(in SnapshotEntry a, Vector3 min, Vector3 max) =>
        a.Min.X <= max.X && min.X <= a.Max.X &&
        a.Min.Z <= max.Z && min.Z <= a.Max.Z &&
        a.Min.Y <= max.Y && min.Y <= a.Max.Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int ToCell(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        // NaN never reaches here (the snapshot drops non-finite shapes); far-out values are clamped.
        return (int)Math.Clamp(c, -CellLimit, CellLimit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Bucket(int cx, int cz)
    {
        if (_dense) return (cz - _denseZ0) * _denseWidth + (cx - _denseX0);
        uint h = (uint)cx * 0x9E3779B1u + (uint)cz * 0x85EBCA77u;
        return (int)(h ^ (h >> 15)) & (_bucketCount - 1);
    }

    void AddLarge(int index)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = index;
    }
}
