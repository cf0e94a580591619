using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Direct layers: a layer whose many colliders meet only a few others (enemy bullets, which meet the player's
/// two or three volumes and not each other) gains nothing from the cells. Sorting its colliders was most of the
/// grid's work in a firefight, only for each cell to be paired with the player's few; testing each of them against
/// those few as the sort passes by finds the same pairs for a fraction of that. Such colliders stay out of the
/// cells, and are sorted in after all only when a query asks for them: a query that leaves triggers out skips them
/// when they are all triggers, as bullets are, so the game's movement sweeps never pay for the sort.
/// </summary>
internal sealed partial class BroadPhaseGrid
{
    /// <summary>At most this many colliders in the layers a direct layer meets; past that the cells win.</summary>
    const int DirectPartnerLimit = 8;

    /// <summary>Per layer, how many small colliders this build entered, and the first of them.</summary>
    readonly int[] _smallOfLayer = new int[32];
    readonly int[] _firstOfLayer = new int[32 * DirectPartnerLimit];

    uint _directLayers;
    /// <summary>
    /// The direct layers of the last build, taken as this build's until the counts say otherwise: a narrow collider
    /// of one is entered without its home cell, and <see cref="_homelessLayers"/> lists the layers so entered.
    /// </summary>
    uint _presumedDirect;
    uint _homelessLayers;
    float _surelyOneCell;
    int _keptOutCount;
    // The few the direct layers meet, their bounds four to a block so one collider is tested against four at once:
    // a test per partner with a branch each mispredicted on every other bullet, which lie all around the player.
    int[] _partners = new int[DirectPartnerLimit];
    PartnerBlock[] _partnerBlocks = new PartnerBlock[DirectPartnerLimit / 4];
    int _partnerCount;
    /// <summary>Direct colliders whose bounds met a partner's: the lower index in the high half.</summary>
    ulong[] _directCandidates = new ulong[16];
    int _directCandidateCount;
    bool _keptOutAllTriggers;
    /// <summary>Cleared when a trigger flag changes after the build: the grid's view of which are triggers is stale.</summary>
    bool _keptOutTriggersKnown;

    /// <summary>A collider's trigger flag changed since the step.</summary>
    public void ForgetTriggerFlags() => _keptOutTriggersKnown = false;

    /// <summary>
    /// Picks the direct layers of this build and gathers what they meet. A layer is direct when it does not meet
    /// itself, the colliders of the layers it meets (large ones included) are at most <see cref="DirectPartnerLimit"/>,
    /// and it has more colliders than they are. Two direct layers never meet: each would need more than the other.
    /// </summary>
    void ChooseDirectLayers(SnapshotEntry[] entries)
    {
        _directCandidateCount = 0;
        _partnerCount = 0;
        _keptOutCount = 0;
        _keptOutAllTriggers = true;
        _keptOutTriggersKnown = true;
        uint direct = 0, partnerLayers = 0;
        for (uint rest = _layersPresent; rest != 0; rest &= rest - 1)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            uint meets = _layerMeets[layer];
            if ((meets & (1u << layer)) != 0) continue;
            int met = 0;
            for (uint other = meets & _layersPresent; other != 0; other &= other - 1)
                met += _smallOfLayer[BitOperations.TrailingZeroCount(other)];
            for (int n = 0; n < _largeCount; n++)
                if ((meets & entries[_large[n]].LayerBit) != 0) met++;
            if (met > DirectPartnerLimit || _smallOfLayer[layer] <= met) continue;
            direct |= 1u << layer;
            partnerLayers |= meets;
            _keptOutCount += _smallOfLayer[layer];
        }
        _directLayers = direct;
        _presumedDirect = direct;
        _layersInCells = _layersPresent & ~direct;
        if (direct == 0) return;

        for (uint rest = partnerLayers & _layersPresent; rest != 0; rest &= rest - 1)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            for (int k = 0; k < _smallOfLayer[layer]; k++) AddPartner(entries, _firstOfLayer[layer * DirectPartnerLimit + k]);
        }
        for (int n = 0; n < _largeCount; n++)
            if ((partnerLayers & entries[_large[n]].LayerBit) != 0) AddPartner(entries, _large[n]);
    }

    void AddPartner(SnapshotEntry[] entries, int index)
    {
        if (_partnerCount == _partners.Length)
        {
            Array.Resize(ref _partners, _partnerCount * 2);
            Array.Resize(ref _partnerBlocks, _partnerCount * 2 / 4);
        }
        int block = _partnerCount / 4;
        if (_partnerCount % 4 == 0) _partnerBlocks[block] = PartnerBlock.Empty;
        _partnerBlocks[block].Set(_partnerCount % 4, entries[index].Min, entries[index].Max);
        _partners[_partnerCount++] = index;
    }

    /// <summary>A collider of a direct layer, met on the sort's pass: its bounds against each partner's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void TestDirect(SnapshotEntry[] entries, int i)
    {
        ref readonly var a = ref entries[i];
        _keptOutAllTriggers &= a.IsTrigger;
        if (_partnerCount == 0) return;
        var min = a.Min;
        var max = a.Max;
        var minX = Vector128.Create(min.X);
        var maxX = Vector128.Create(max.X);
        var minZ = Vector128.Create(min.Z);
        var maxZ = Vector128.Create(max.Z);
        var minY = Vector128.Create(min.Y);
        var maxY = Vector128.Create(max.Y);
        var blocks = _partnerBlocks;
        for (int block = 0, blockCount = (_partnerCount + 3) / 4; block < blockCount; block++)
        {
            ref readonly var p = ref blocks[block];
            var meets = Vector128.LessThanOrEqual(minX, p.MaxX) & Vector128.LessThanOrEqual(p.MinX, maxX) &
                        Vector128.LessThanOrEqual(minZ, p.MaxZ) & Vector128.LessThanOrEqual(p.MinZ, maxZ) &
                        Vector128.LessThanOrEqual(minY, p.MaxY) & Vector128.LessThanOrEqual(p.MinY, maxY);
            for (uint bits = meets.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
                AddDirectCandidate(i, _partners[block * 4 + BitOperations.TrailingZeroCount(bits)]);
        }
    }

    void AddDirectCandidate(int i, int j)
    {
        if (_directCandidateCount == _directCandidates.Length) Array.Resize(ref _directCandidates, _directCandidateCount * 2);
        _directCandidates[_directCandidateCount++] = i < j ? ((ulong)(uint)i << 32) | (uint)j : ((ulong)(uint)j << 32) | (uint)i;
    }

    void FindDirectPairs(SnapshotEntry[] entries, SceneObject?[] owners, ULongBuffer pairs)
    {
        for (int n = 0; n < _directCandidateCount; n++)
        {
            ulong pair = _directCandidates[n];
            TryPair(entries, owners, (int)(pair >> 32), (int)(uint)pair, pairs);
        }
    }

    /// <summary>Works out the home cells skipped on entry, for layers that go into the cells after all.</summary>
    void PlaceHomeless(SnapshotEntry[] entries, uint layers)
    {
        var layerOf = _layerOf;
        for (int i = 0; i < _count; i++)
        {
            int layer = layerOf[i];
            if (layer == NoCell || (layers & (1u << layer)) == 0) continue;
            int x = ToCell(entries[i].Min.X), z = ToCell(entries[i].Min.Z);
            _homeX[i] = x;
            _homeZ[i] = z;
            IncludeHome(x, z);
        }
        _homelessLayers &= ~layers;
    }

    /// <summary>Whether a query must see the kept-out colliders in the cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool QueryNeedsKeptOut(bool includeTriggers) =>
        _keptOutCount > 0 && (includeTriggers || !_keptOutTriggersKnown || !_keptOutAllTriggers);

    /// <summary>Sorts the kept-out colliders in with the rest, for a query that needs them in the cells.</summary>
    void SortKeptOut(SnapshotEntry[] entries)
    {
        _directLayers = 0;
        _keptOutCount = 0;
        _layersInCells = _layersPresent;
        Sort(entries);
    }

    /// <summary>The bounds of four partners, one lane each; an unused lane's box is empty and meets nothing.</summary>
    struct PartnerBlock
    {
        public Vector128<float> MinX, MaxX, MinZ, MaxZ, MinY, MaxY;

        public static PartnerBlock Empty
        {
            get
            {
                var low = Vector128.Create(float.PositiveInfinity);
                var high = Vector128.Create(float.NegativeInfinity);
                return new PartnerBlock { MinX = low, MaxX = high, MinZ = low, MaxZ = high, MinY = low, MaxY = high };
            }
        }

        public void Set(int lane, Vector3 min, Vector3 max)
        {
            MinX = MinX.WithElement(lane, min.X);
            MaxX = MaxX.WithElement(lane, max.X);
            MinZ = MinZ.WithElement(lane, min.Z);
            MaxZ = MaxZ.WithElement(lane, max.Z);
            MinY = MinY.WithElement(lane, min.Y);
            MaxY = MaxY.WithElement(lane, max.Y);
        }
    }
}
