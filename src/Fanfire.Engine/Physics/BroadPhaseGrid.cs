using System.Numerics;
using System.Runtime.CompilerServices;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Uniform grid on the x-z plane, rebuilt every step by a counting sort into flat arrays. A collider is entered
/// in every cell its bounds span; cells are hashed into a power-of-two bucket table, so the world needs no
/// fixed extent. Two colliders are tested only in the first cell they share (lowest x, then lowest z of the
/// overlap of their cell ranges), so every pair is found once without a set. A collider spanning more than
/// <see cref="MaxCellsPerCollider"/> cells (a long wall next to small bullets) goes to a short "large" list
/// tested against everything. Cell size follows the median collider extent, so the cost per collider stays
/// flat as counts grow.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 256;
    const float CellSizePerMedianExtent = 2f;
    const float MinCellSize = 1e-3f;
    const float CellLimit = 1 << 29;
    const int SampleSize = 255;

    int[] _bucketStart = new int[65];
    int _bucketCount = 64;
    int[] _entryCollider = new int[256];
    long[] _entryCell = new long[256];
    int[] _entryBucket = new int[256];
    int[] _large = new int[16];
    int _largeCount;
    readonly float[] _sample = new float[SampleSize];

    public float CellSize { get; private set; } = 1f;
    float _inverseCellSize = 1f;

    /// <summary>Sorts the snapshot's colliders into cells; fills each entry's cell range and large flag.</summary>
    public void Build(SnapshotEntry[] entries, int count, float fixedCellSize)
    {
        CellSize = fixedCellSize > 0f ? fixedCellSize : ChooseCellSize(entries, count);
        _inverseCellSize = 1f / CellSize;
        _largeCount = 0;

        long total = 0;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            e.CellX0 = ToCell(e.Min.X);
            e.CellZ0 = ToCell(e.Min.Z);
            e.CellX1 = ToCell(e.Max.X);
            e.CellZ1 = ToCell(e.Max.Z);
            long span = (long)(e.CellX1 - e.CellX0 + 1) * (e.CellZ1 - e.CellZ0 + 1);
            e.IsLarge = span > MaxCellsPerCollider;
            if (e.IsLarge) AddLarge(i);
            else total += span;
        }

        int entryCount = (int)total;
        if (_entryCollider.Length < entryCount)
        {
            int size = Math.Max(entryCount, _entryCollider.Length * 2);
            _entryCollider = new int[size];
            _entryCell = new long[size];
            _entryBucket = new int[size];
        }
        _bucketCount = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, entryCount * 2)));
        if (_bucketStart.Length < _bucketCount + 1) _bucketStart = new int[_bucketCount + 1];
        var start = _bucketStart;
        Array.Clear(start, 0, _bucketCount + 1);
        int mask = _bucketCount - 1;

        // Count per bucket, remembering each entry's bucket for the fill.
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.IsLarge) continue;
            for (int cz = e.CellZ0; cz <= e.CellZ1; cz++)
            for (int cx = e.CellX0; cx <= e.CellX1; cx++)
            {
                int b = Hash(cx, cz) & mask;
                _entryBucket[k++] = b;
                start[b]++;
            }
        }

        int run = 0;
        for (int b = 0; b < _bucketCount; b++)
        {
            run += start[b];
            start[b] = run;
        }
        start[_bucketCount] = run;

        // Fill backwards so each bucket ends up in ascending collider order and start[b] is its first entry.
        k = entryCount;
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.IsLarge) continue;
            for (int cz = e.CellZ1; cz >= e.CellZ0; cz--)
            for (int cx = e.CellX1; cx >= e.CellX0; cx--)
            {
                int pos = --start[_entryBucket[--k]];
                _entryCollider[pos] = i;
                _entryCell[pos] = Pack(cx, cz);
            }
        }
    }

    /// <summary>Appends every overlapping pair (lower index first, packed high-low) that the layers let meet.</summary>
    public void FindPairs(SnapshotEntry[] entries, SceneObject[] owners, int count, ULongBuffer pairs)
    {
        var start = _bucketStart;
        var cells = _entryCell;
        var ids = _entryCollider;
        for (int b = 0; b < _bucketCount; b++)
        {
            int s = start[b], end = start[b + 1];
            if (end - s < 2) continue;
            for (int p = s; p < end - 1; p++)
            {
                long cell = cells[p];
                int i = ids[p];
                ref readonly var a = ref entries[i];
                for (int q = p + 1; q < end; q++)
                {
                    if (cells[q] != cell) continue;
                    int j = ids[q];
                    ref readonly var c = ref entries[j];
                    if (!BoundsOverlap(a, c)) continue;
                    if (Pack(Math.Max(a.CellX0, c.CellX0), Math.Max(a.CellZ0, c.CellZ0)) != cell) continue;
                    TryPair(entries, owners, i, j, pairs);
                }
            }
        }

        for (int n = 0; n < _largeCount; n++)
        {
            int l = _large[n];
            ref readonly var big = ref entries[l];
            for (int i = 0; i < count; i++)
            {
                if (i == l) continue;
                ref readonly var other = ref entries[i];
                if (other.IsLarge && i < l) continue; // that large one already tested against this one
                if (!BoundsOverlap(big, other)) continue;
                if (i < l) TryPair(entries, owners, i, l, pairs);
                else TryPair(entries, owners, l, i, pairs);
            }
        }
    }

    /// <summary>Appends the indices of colliders whose bounds meet the box, each once, in no particular order.</summary>
    public void Query(SnapshotEntry[] entries, int count, Vector3 min, Vector3 max, List<int> results)
    {
        int x0 = ToCell(min.X), z0 = ToCell(min.Z), x1 = ToCell(max.X), z1 = ToCell(max.Z);
        long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (span > count)
        {
            for (int i = 0; i < count; i++)
                if (BoundsOverlap(entries[i], min, max)) results.Add(i);
            return;
        }

        int mask = _bucketCount - 1;
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        {
            long cell = Pack(cx, cz);
            int b = Hash(cx, cz) & mask;
            for (int p = _bucketStart[b], end = _bucketStart[b + 1]; p < end; p++)
            {
                if (_entryCell[p] != cell) continue;
                int i = _entryCollider[p];
                ref readonly var e = ref entries[i];
                if (Math.Max(e.CellX0, x0) != cx || Math.Max(e.CellZ0, z0) != cz) continue;
                if (BoundsOverlap(e, min, max)) results.Add(i);
            }
        }
        for (int n = 0; n < _largeCount; n++)
        {
            int i = _large[n];
            if (BoundsOverlap(entries[i], min, max)) results.Add(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void TryPair(SnapshotEntry[] entries, SceneObject[] owners, int i, int j, ULongBuffer pairs)
    {
        ref readonly var a = ref entries[i];
        ref readonly var b = ref entries[j];
        if ((a.Meets & b.LayerBit) == 0) return;
        if (!WorldShape.Overlap(a.Shape, b.Shape)) return;
        // Colliders of one object form one body and never meet each other.
        if (ReferenceEquals(owners[i], owners[j])) return;
        pairs.Add(((ulong)(uint)i << 32) | (uint)j);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool BoundsOverlap(in SnapshotEntry a, in SnapshotEntry b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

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
    static long Pack(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Hash(int cx, int cz)
    {
        uint h = (uint)cx * 0x9E3779B1u + (uint)cz * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }

    void AddLarge(int index)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = index;
    }

    /// <summary>Median x-z extent of an even sample of the colliders, times a fixed factor.</summary>
    float ChooseCellSize(SnapshotEntry[] entries, int count)
    {
        if (count == 0) return CellSize;
        int n = Math.Min(count, SampleSize);
        for (int s = 0; s < n; s++)
        {
            ref readonly var e = ref entries[(int)((long)s * count / n)];
            _sample[s] = MathF.Max(e.Max.X - e.Min.X, e.Max.Z - e.Min.Z);
        }
        var span = _sample.AsSpan(0, n);
        span.Sort();
        float size = span[n / 2] * CellSizePerMedianExtent;
        return size > MinCellSize && float.IsFinite(size) ? size : MathF.Max(MinCellSize, CellSize);
    }
}
