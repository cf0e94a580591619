using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Uniform grid on the x-z plane, rebuilt every step by one counting sort into flat arrays. The cell size follows
/// the median collider extent (twice it), so nearly every collider spans at most two cells a side; such a
/// "small" collider is entered in one cell only, the cell of its minimum corner. Building then costs one count
/// and one write per collider, whatever its alignment, and the build was most of the step. The price is on the
/// search side: two small colliders that overlap have home cells at most one apart on each axis, so each cell is
/// paired with itself and four forward neighbours (right, and the three cells of the next row), which visits
/// every neighbouring pair of cells once and so finds every pair once without a set or a first-shared-cell test.
/// <para>
/// The sort key is the cell and the rank of the collider's layer among the layers present, so each cell comes
/// out grouped by layer with no pass of its own, and the search pairs only groups whose layers meet: thousands
/// of bullets packed around the player, on a layer that does not meet itself, cost a look at each cell and
/// their tests against the player's few colliders, not a test for every two bullets in neighbouring cells.
/// </para>
/// <para>
/// When the home cells form a rectangle not much larger than the number of colliders the cells are stored
/// densely; otherwise (a few colliders far away) the occupied cells are numbered through a small open-addressing
/// table, so the world needs no fixed extent and a far-away collider costs one cell, not the space between.
/// A collider spanning more than two cells a side (a long wall, the player's graze sensor among small bullets)
/// goes to a short "large" list: it is searched against the cells its bounds cover, widened by one on the
/// minimum side where a small neighbour's home cell can lie, and against the other large ones directly.
/// </para>
/// <para>
/// Building takes three calls: <see cref="Begin"/>, <see cref="Add"/> (or <see cref="AddNothing"/>) for each
/// collider in index order, and <see cref="Finish"/>.
/// </para>
/// </summary>
internal sealed partial class BroadPhaseGrid
{
    /// <summary>
    /// One small collider in its cell, with the x-z bounds the pair search tests first, so the search reads the
    /// sorted cells front to back and touches a collider's full entry only for a likely pair.
    /// </summary>
    struct GridEntry
    {
        public float MinX, MaxX, MinZ, MaxZ;
        public int Collider;
        /// <summary>The bucket the entry was sorted into: with one layer group, its cell.</summary>
        public int Bucket;
    }

    /// <summary>
    /// Smaller cells put fewer colliders in the five cells a search looks at; the search walks the entries, not the
    /// cells, so empty cells cost only their share of the counting sort. Two extents measured best for bullets.
    /// </summary>
    const float CellSizePerMedianExtent = 2f;
    const float MinCellSize = 1e-3f;
    const int FillAhead = 16;
    const float CellLimit = 1 << 29;
    /// <summary>How many shapes, evenly spread over the slots, the cell size is taken from.</summary>
    public const int SampleSize = 255;
    /// <summary>The layer byte of a collider that has no home cell: a hole, a broken shape or a large one.</summary>
    const byte NoCell = byte.MaxValue;

    // Per collider, in index order: its home cell and layer as Add found them, then its bucket in the sort.
    int[] _homeX = new int[256];
    int[] _homeZ = new int[256];
    byte[] _layerOf = new byte[256];
    int[] _bucketOf = new int[256];
    int _count;
    int _smallCount;
    int _minX, _minZ, _maxX, _maxZ;

    // The cells: a rectangle when dense, else numbered in order of first use through the open-addressing table.
    bool _dense;
    int _denseX0, _denseZ0, _denseWidth, _denseHeight;
    int _cellCount;
    long[] _slotCell = new long[64];
    /// <summary>Per table slot, the number of its cell plus one; 0 for a free slot.</summary>
    int[] _slotNumber = new int[64];
    int _slotMask = 63;
    /// <summary>Per numbered cell: the cell (x in the high half, z in the low) and its table slot.</summary>
    long[] _numberedCell = new long[64];
    int[] _numberedSlot = new int[64];
    /// <summary>Cells numbered by the last hashed build, whose slots the next build frees.</summary>
    int _numberedInTable;

    /// <summary>Bucket cell * groups + rank: its first grid entry; one more at the end holds the entry count.</summary>
    int[] _bucketStart = new int[65];
    GridEntry[] _grid = new GridEntry[256];
    int _entryCount;
    int[] _large = new int[16];
    int _largeCount;

    readonly float[] _sample = new float[SampleSize];
    int _sampled;
    float _inverseCellSize = 1f;

    /// <summary>The layer matrix as this build found it: per layer, the layers it meets.</summary>
    readonly uint[] _layerMeets = new uint[LayerTable.MaxLayers];
    /// <summary>Layers of the small colliders of this build, and each one's rank among them.</summary>
    uint _layersPresent;
    /// <summary>The present layers whose colliders went into the cells: those ranked.</summary>
    uint _layersInCells;
    readonly int[] _groupOfLayer = new int[32];
    /// <summary>Per rank, the ranks it meets.</summary>
    readonly uint[] _groupMeets = new uint[32];
    int _groupCount = 1;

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
        // Narrower than this, a collider spans at most two cells a side whatever the rounding.
        _surelyOneCell = CellSize * 0.99f;
        _homelessLayers = _presumedDirect;
        if (_layerOf.Length < capacity)
        {
            int size = Math.Max(capacity, _layerOf.Length * 2);
            _homeX = new int[size];
            _homeZ = new int[size];
            _layerOf = new byte[size];
            _bucketOf = new int[size];
        }
        _layersPresent = 0;
        Array.Clear(_smallOfLayer);
        _count = 0;
        _smallCount = 0;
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
        int i = _count++;
        if ((_presumedDirect & (1u << layer)) != 0 && max.X - min.X < _surelyOneCell && max.Z - min.Z < _surelyOneCell)
        {
            // Most likely kept out of the cells again: its home cell is worked out only if it is needed after all.
            EnterSmall(i, layer);
            return false;
        }
        var cells = ToCells(min, max);
        int x = cells.GetElement(0), z = cells.GetElement(1);
        // Judged by the cells it spans rather than by its extent, so rounding at a cell edge cannot put a
        // neighbour two cells away.
        if (cells.GetElement(2) - x > 1 || cells.GetElement(3) - z > 1)
        {
            _layerOf[i] = NoCell;
            AddLarge(i);
            return true;
        }
        _homeX[i] = x;
        _homeZ[i] = z;
        EnterSmall(i, layer);
        IncludeHome(x, z);
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void EnterSmall(int i, int layer)
    {
        _layerOf[i] = (byte)layer;
        _layersPresent |= 1u << layer;
        int seen = _smallOfLayer[layer]++;
        if (seen < DirectPartnerLimit) _firstOfLayer[layer * DirectPartnerLimit + seen] = i;
        _smallCount++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void IncludeHome(int x, int z)
    {
        if (x < _minX) _minX = x;
        if (x > _maxX) _maxX = x;
        if (z < _minZ) _minZ = z;
        if (z > _maxZ) _maxZ = z;
    }

    /// <summary>Holds the next index for an entry that meets nothing (a hole or a broken shape): it takes no cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AddNothing()
    {
        _layerOf[_count++] = NoCell;
        return false;
    }

    /// <summary>Sorts the entered colliders into their cells, all but those of the direct layers.</summary>
    public void Finish(SnapshotEntry[] entries)
    {
        ChooseDirectLayers(entries);
        Sort(entries);
    }

    void Sort(SnapshotEntry[] entries)
    {
        RankLayers();
        int groups = _groupCount;
        int small = _smallCount - _keptOutCount;
        uint direct = _directLayers;
        if ((_homelessLayers & _layersInCells) != 0) PlaceHomeless(entries, _homelessLayers & _layersInCells);
        _entryCount = small;
        if (_grid.Length < small) _grid = new GridEntry[Math.Max(small, _grid.Length * 2)];
        FreeTableSlots();

        // The rectangle has an empty column on either side and an empty row above, so every home cell has all
        // four forward neighbours and the search needs no edge tests.
        // Small cells leave most of them empty at bullet density, hence the room for eight per collider.
        long area = small == 0 ? 0 : ((long)_maxX - _minX + 3) * ((long)_maxZ - _minZ + 2);
        _dense = small > 0 && area <= Math.Max(64L, 8L * small);
        if (_dense)
        {
            _denseX0 = _minX - 1;
            _denseZ0 = _minZ;
            _denseWidth = _maxX - _minX + 3;
            _denseHeight = _maxZ - _minZ + 2;
            _cellCount = (int)area;
            EnsureBuckets(_cellCount * groups);
            Array.Clear(_bucketStart, 0, _cellCount * groups + 1);
            CountDense(entries, groups, direct);
        }
        else
        {
            PrepareTable(small);
            EnsureBuckets(small * groups);
            _cellCount = 0;
            CountHashed(entries, groups, direct);
            _numberedInTable = _cellCount;
            _bucketStart[_cellCount * groups] = 0;
        }

        int bucketCount = _cellCount * groups;
        var start = _bucketStart;
        int run = 0;
        for (int b = 0; b < bucketCount; b++)
        {
            run += start[b];
            start[b] = run;
        }
        start[bucketCount] = run;

        // Fill backwards so each bucket ends up in ascending collider order and start[b] is its first entry.
        var grid = _grid;
        var bucketOf = _bucketOf;
        bool askAhead = MemoryHint.IsOn(HintSite.GridFill);
        for (int i = _count - 1; i >= 0; i--)
        {
            // With tens of thousands of colliders the buckets and the grid outgrow the caches and every write lands
            // in a random line: the bucket's start is asked for well ahead, then the line its entry will go to
            // (HintSite.GridFill).
            if (askAhead && i >= FillAhead)
            {
                int far = bucketOf[i - FillAhead];
                if (far >= 0) MemoryHint.Prefetch(ref start[far]);
                int near = bucketOf[i - FillAhead / 2];
                if (near >= 0 && (uint)(start[near] - 1) < (uint)grid.Length) MemoryHint.Prefetch(ref grid[start[near] - 1]);
            }
            int b = bucketOf[i];
            if (b < 0) continue;
            var min = entries[i].Min;
            var max = entries[i].Max;
            grid[--start[b]] = new GridEntry
            {
                MinX = min.X, MaxX = max.X, MinZ = min.Z, MaxZ = max.Z, Collider = i, Bucket = b,
            };
        }
    }

    void CountDense(SnapshotEntry[] entries, int groups, uint direct)
    {
        var start = _bucketStart;
        var layerOf = _layerOf;
        var homeX = _homeX;
        var homeZ = _homeZ;
        var bucketOf = _bucketOf;
        var groupOfLayer = _groupOfLayer;
        int x0 = _denseX0, z0 = _denseZ0, width = _denseWidth;
        for (int i = 0; i < _count; i++)
        {
            int layer = layerOf[i];
            if (layer == NoCell)
            {
                bucketOf[i] = -1;
                continue;
            }
            if ((direct & (1u << layer)) != 0)
            {
                bucketOf[i] = -1;
                TestDirect(entries, i);
                continue;
            }
            int b = ((homeZ[i] - z0) * width + (homeX[i] - x0)) * groups + groupOfLayer[layer];
            bucketOf[i] = b;
            start[b]++;
        }
    }

    void CountHashed(SnapshotEntry[] entries, int groups, uint direct)
    {
        var start = _bucketStart;
        var layerOf = _layerOf;
        var homeX = _homeX;
        var homeZ = _homeZ;
        var bucketOf = _bucketOf;
        var groupOfLayer = _groupOfLayer;
        for (int i = 0; i < _count; i++)
        {
            int layer = layerOf[i];
            if (layer == NoCell)
            {
                bucketOf[i] = -1;
                continue;
            }
            if ((direct & (1u << layer)) != 0)
            {
                bucketOf[i] = -1;
                TestDirect(entries, i);
                continue;
            }
            int b = NumberCell(homeX[i], homeZ[i], groups) * groups + groupOfLayer[layer];
            bucketOf[i] = b;
            start[b]++;
        }
    }

    void EnsureBuckets(int buckets)
    {
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[Math.Max(buckets + 1, _bucketStart.Length * 2)];
    }

    /// <summary>Frees the slots the last hashed build took, so a clear costs the cells used, not the table.</summary>
    void FreeTableSlots()
    {
        var slotNumber = _slotNumber;
        var numberedSlot = _numberedSlot;
        for (int n = 0; n < _numberedInTable; n++) slotNumber[numberedSlot[n]] = 0;
        _numberedInTable = 0;
    }

    void PrepareTable(int small)
    {
        int slots = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, small * 2)));
        if (_slotNumber.Length < slots)
        {
            _slotNumber = new int[slots];
            _slotCell = new long[slots];
        }
        _slotMask = slots - 1;
        if (_numberedCell.Length < small)
        {
            int size = Math.Max(small, _numberedCell.Length * 2);
            _numberedCell = new long[size];
            _numberedSlot = new int[size];
        }
    }

    /// <summary>The number of a hashed cell, given the next one (its buckets emptied) when it is new.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int NumberCell(int cx, int cz, int groups)
    {
        long key = PackCell(cx, cz);
        int slot = Hash(cx, cz) & _slotMask;
        while (true)
        {
            int number = _slotNumber[slot];
            if (number == 0) break;
            if (_slotCell[slot] == key) return number - 1;
            slot = (slot + 1) & _slotMask;
        }
        int cell = _cellCount++;
        _slotNumber[slot] = cell + 1;
        _slotCell[slot] = key;
        _numberedCell[cell] = key;
        _numberedSlot[cell] = slot;
        Array.Clear(_bucketStart, cell * groups, groups);
        return cell;
    }

    /// <summary>The number of cell (cx, cz), or -1 when no small collider lives there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int CellAt(int cx, int cz)
    {
        if (_dense)
        {
            int x = cx - _denseX0, z = cz - _denseZ0;
            if ((uint)x >= (uint)_denseWidth || (uint)z >= (uint)_denseHeight) return -1;
            return z * _denseWidth + x;
        }
        if (_cellCount == 0) return -1;
        long key = PackCell(cx, cz);
        int slot = Hash(cx, cz) & _slotMask;
        while (true)
        {
            int number = _slotNumber[slot];
            if (number == 0) return -1;
            if (_slotCell[slot] == key) return number - 1;
            slot = (slot + 1) & _slotMask;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long PackCell(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Hash(int cx, int cz)
    {
        uint h = (uint)cx * 0x9E3779B1u + (uint)cz * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }

    /// <summary>Ranks the layers of the small colliders and turns each one's row of the matrix into a row over ranks.</summary>
    void RankLayers()
    {
        uint present = _layersInCells;
        int groups = 0;
        for (uint rest = present; rest != 0; rest &= rest - 1)
            _groupOfLayer[BitOperations.TrailingZeroCount(rest)] = groups++;
        _groupCount = Math.Max(1, groups);
        _groupMeets[0] = 0;
        for (uint rest = present; rest != 0; rest &= rest - 1)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            _groupMeets[_groupOfLayer[layer]] = RanksMet(layer);
        }
    }

    /// <summary>The ranks of the present layers that <paramref name="layer"/> meets.</summary>
    uint RanksMet(int layer)
    {
        uint row = 0;
        for (uint rest = _layerMeets[layer] & _layersInCells; rest != 0; rest &= rest - 1)
            row |= 1u << _groupOfLayer[BitOperations.TrailingZeroCount(rest)];
        return row;
    }

    /// <summary>
    /// Appends every overlapping pair that the layers let meet as its event code: the lower index in the high
    /// half, the higher index shifted up one, and 1 in the lowest bit for a trigger pair.
    /// </summary>
    public void FindPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        if (_entryCount > 0)
        {
            if (_groupCount > 1) FindGroupedPairs(entries, owners, pairs);
            else if (_groupMeets[0] != 0)
            {
                if (_dense) FindDensePairs(entries, owners, pairs);
                else FindGroupedPairs(entries, owners, pairs);
            }
        }
        if (_largeCount > 0) FindLargePairs(entries, owners, pairs);
        if (_directCandidateCount > 0) FindDirectPairs(entries, owners, pairs);
    }

    /// <summary>
    /// One layer that meets itself, cells stored densely: walks the entries rather than the cells, so empty cells
    /// cost nothing. The rest of an entry's cell and the cell to its right lie side by side in the sorted entries,
    /// and so do the three cells of the row above.
    /// </summary>
    void FindDensePairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var start = _bucketStart;
        var grid = _grid;
        int width = _denseWidth;
        for (int p = 0; p < _entryCount; p++)
        {
            ref readonly var a = ref grid[p];
            int cell = a.Bucket;
            for (int q = p + 1, end = start[cell + 2]; q < end; q++)
            {
                ref readonly var c = ref grid[q];
                if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                int i = a.Collider, j = c.Collider;
                if (i < j) TryPair(entries, owners, i, j, pairs);
                else TryPair(entries, owners, j, i, pairs);
            }
            for (int q = start[cell + width - 1], end = start[cell + width + 2]; q < end; q++)
            {
                ref readonly var c = ref grid[q];
                if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                int i = a.Collider, j = c.Collider;
                if (i < j) TryPair(entries, owners, i, j, pairs);
                else TryPair(entries, owners, j, i, pairs);
            }
        }
    }

    /// <summary>
    /// Any grid: each occupied cell's layer groups against the groups they meet in the same cell and in the four
    /// forward neighbours, so colliders of layers that never meet are never visited in pairs.
    /// </summary>
    void FindGroupedPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var start = _bucketStart;
        var groupMeets = _groupMeets;
        int groups = _groupCount;
        bool dense = _dense;
        int cx = _denseX0 - 1, cz = _denseZ0, xEnd = _denseX0 + _denseWidth;
        for (int cell = 0; cell < _cellCount; cell++)
        {
            if (dense && ++cx == xEnd)
            {
                cx = _denseX0;
                cz++;
            }
            int b0 = cell * groups;
            if (start[b0] == start[b0 + groups]) continue;
            if (!dense)
            {
                long key = _numberedCell[cell];
                cx = (int)(key >> 32);
                cz = (int)key;
            }
            int right = -2, aboveLeft = -2, above = -2, aboveRight = -2; // looked up on first need
            for (int a = 0; a < groups; a++)
            {
                int sa = start[b0 + a], ea = start[b0 + a + 1];
                uint meets = groupMeets[a];
                if (sa == ea || meets == 0) continue;
                if ((meets & (1u << a)) != 0) PairsWithin(sa, ea, entries, owners, pairs);
                // Later groups of the same cell; earlier ones took this group when they were at the front.
                for (uint rest = meets & ~((2u << a) - 1); rest != 0; rest &= rest - 1)
                {
                    int b = b0 + BitOperations.TrailingZeroCount(rest);
                    PairsAcross(sa, ea, start[b], start[b + 1], entries, owners, pairs);
                }
                if (right == -2)
                {
                    right = CellAt(cx + 1, cz);
                    aboveLeft = CellAt(cx - 1, cz + 1);
                    above = CellAt(cx, cz + 1);
                    aboveRight = CellAt(cx + 1, cz + 1);
                }
                if (right >= 0) PairsWithGroups(sa, ea, right * groups, meets, entries, owners, pairs);
                if (aboveLeft >= 0) PairsWithGroups(sa, ea, aboveLeft * groups, meets, entries, owners, pairs);
                if (above >= 0) PairsWithGroups(sa, ea, above * groups, meets, entries, owners, pairs);
                if (aboveRight >= 0) PairsWithGroups(sa, ea, aboveRight * groups, meets, entries, owners, pairs);
            }
        }
    }

    void PairsWithGroups(int s, int e, int b0, uint meets, SnapshotEntry[] entries, SceneObject?[] owners,
        ULongBuffer pairs)
    {
        var start = _bucketStart;
        for (uint rest = meets; rest != 0; rest &= rest - 1)
        {
            int b = b0 + BitOperations.TrailingZeroCount(rest);
            int t = start[b], u = start[b + 1];
            if (t != u) PairsAcross(s, e, t, u, entries, owners, pairs);
        }
    }

    /// <summary>Every two entries of one bucket; ascending collider order within it puts the lower index first.</summary>
    void PairsWithin(int s, int e, SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var grid = _grid;
        for (int p = s; p < e - 1; p++)
        {
            ref readonly var a = ref grid[p];
            for (int q = p + 1; q < e; q++)
            {
                ref readonly var c = ref grid[q];
                if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                TryPair(entries, owners, a.Collider, c.Collider, pairs);
            }
        }
    }

    /// <summary>Every entry of one run against every entry of another.</summary>
    void PairsAcross(int s, int e, int t, int u, SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var grid = _grid;
        for (int p = s; p < e; p++)
        {
            ref readonly var a = ref grid[p];
            for (int q = t; q < u; q++)
            {
                ref readonly var c = ref grid[q];
                if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinZ > c.MaxZ || c.MinZ > a.MaxZ) continue;
                int i = a.Collider, j = c.Collider;
                if (i < j) TryPair(entries, owners, i, j, pairs);
                else TryPair(entries, owners, j, i, pairs);
            }
        }
    }

    /// <summary>
    /// The large colliders: against each other directly, and against the small ones of the layers they meet in
    /// the cells their bounds cover (or all small ones, when that is fewer than the cells).
    /// </summary>
    void FindLargePairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        var large = _large;
        var start = _bucketStart;
        var grid = _grid;
        int groups = _groupCount;
        for (int n = 0; n < _largeCount; n++)
        {
            int l = large[n];
            ref readonly var big = ref entries[l];
            uint meets = _layerMeets[big.Layer];
            for (int m = n + 1; m < _largeCount; m++)
            {
                int o = large[m];
                if ((meets & entries[o].LayerBit) != 0 && BoundsOverlap(big, entries[o])) TryPair(entries, owners, l, o, pairs);
            }

            uint ranks = _entryCount > 0 ? RanksMet(big.Layer) : 0;
            if (ranks == 0) continue;
            var min = big.Min;
            var max = big.Max;
            if (!CellsToSearch(min, max, out int x0, out int z0, out int x1, out int z1))
            {
                for (int p = 0; p < _entryCount; p++)
                {
                    ref readonly var g = ref grid[p];
                    if (g.MinX > max.X || min.X > g.MaxX || g.MinZ > max.Z || min.Z > g.MaxZ) continue;
                    PairWithLarge(entries, owners, l, g.Collider, pairs);
                }
                continue;
            }
            for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = CellAt(cx, cz);
                if (cell < 0) continue;
                int b0 = cell * groups;
                for (uint rest = ranks; rest != 0; rest &= rest - 1)
                {
                    int b = b0 + BitOperations.TrailingZeroCount(rest);
                    for (int p = start[b], end = start[b + 1]; p < end; p++)
                    {
                        ref readonly var g = ref grid[p];
                        if (g.MinX > max.X || min.X > g.MaxX || g.MinZ > max.Z || min.Z > g.MaxZ) continue;
                        PairWithLarge(entries, owners, l, g.Collider, pairs);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void PairWithLarge(SnapshotEntry[] entries, SceneObject?[] owners, int l, int i, ULongBuffer pairs)
    {
        if (!BoundsOverlap(entries[l], entries[i])) return;
        if (i < l) TryPair(entries, owners, i, l, pairs);
        else TryPair(entries, owners, l, i, pairs);
    }

    /// <summary>
    /// The cells whose small colliders can meet the box: those it covers and one more on each minimum side, where
    /// a collider's home cell lies when the collider only reaches in. Clipped to the rectangle when dense; false
    /// when there are more cells than small colliders, which are then cheaper to scan one by one.
    /// </summary>
    bool CellsToSearch(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ToCell(min.X) - 1;
        z0 = ToCell(min.Z) - 1;
        x1 = ToCell(max.X);
        z1 = ToCell(max.Z);
        if (_dense)
        {
            x0 = Math.Max(x0, _denseX0);
            z0 = Math.Max(z0, _denseZ0);
            x1 = Math.Min(x1, _denseX0 + _denseWidth - 1);
            z1 = Math.Min(z1, _denseZ0 + _denseHeight - 1);
        }
        long cells = Math.Max(0L, (long)x1 - x0 + 1) * Math.Max(0L, (long)z1 - z0 + 1);
        return cells <= _entryCount;
    }

    /// <summary>
    /// Appends the indices of colliders whose bounds meet the box, each once, in no particular order. Without
    /// <paramref name="includeTriggers"/> a trigger may be left out (the caller drops triggers anyway).
    /// </summary>
    public void Query(SnapshotEntry[] entries, Vector3 min, Vector3 max, List<int> results, bool includeTriggers = true)
    {
        if (QueryNeedsKeptOut(includeTriggers)) SortKeptOut(entries);
        var grid = _grid;
        if (_entryCount > 0)
        {
            if (!CellsToSearch(min, max, out int x0, out int z0, out int x1, out int z1))
            {
                for (int p = 0; p < _entryCount; p++)
                    if (BoundsOverlap(entries[grid[p].Collider], min, max)) results.Add(grid[p].Collider);
            }
            else
            {
                int groups = _groupCount;
                var start = _bucketStart;
                for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    int cell = CellAt(cx, cz);
                    if (cell < 0) continue;
                    for (int p = start[cell * groups], end = start[(cell + 1) * groups]; p < end; p++)
                    {
                        ref readonly var g = ref grid[p];
                        if (g.MinX > max.X || min.X > g.MaxX || g.MinZ > max.Z || min.Z > g.MaxZ) continue;
                        if (BoundsOverlap(entries[g.Collider], min, max)) results.Add(g.Collider);
                    }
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
        if (SnapshotEntry.EitherMayShareObject(a, b) && ReferenceEquals(owners[i], owners[j])) return;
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

    /// <summary>
    /// <see cref="ToCell"/> of the box's minimum x and z, then of its maximum x and z, all four at once: the same
    /// floor and clamp, a few instructions instead of four rounds of them with a branch each.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector128<int> ToCells(Vector3 min, Vector3 max)
    {
        var scaled = Vector128.Create(min.X, min.Z, max.X, max.Z) * Vector128.Create(_inverseCellSize);
        var clamped = Vector128.MinNative(Vector128.MaxNative(Vector128.Floor(scaled), Vector128.Create(-CellLimit)),
            Vector128.Create(CellLimit));
        return Vector128.ConvertToInt32Native(clamped);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int ToCell(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        // NaN never reaches here (the snapshot drops non-finite shapes); far-out values are clamped.
        return (int)Math.Clamp(c, -CellLimit, CellLimit);
    }

    void AddLarge(int index)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = index;
    }
}
