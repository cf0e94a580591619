using Fanfire.Engine.Rendering;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using EngineTexture = Fanfire.Engine.Rendering.Texture;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The billboards one camera sees, sorted into groups of one texture, blending and draw order, so a frame of
/// bullets costs a handful of draw calls. The groups come in the order they are drawn: ascending
/// <see cref="BillboardRenderer.DrawOrder"/>, and within one order the alpha-blended groups before the additive
/// ones; groups of one key keep the order their first members were met in, and members the registry's order.
/// The groups and their member arrays are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class BillboardGroups
{
    Group[] _groups = new Group[8];
    int _count;

    internal struct Group
    {
        public EngineTexture? Texture;
        public EngineBlend Blend;
        public int Order;
        /// <summary>Indices into the span the groups were collected from.</summary>
        public int[] Members;
        public int Count;
    }

    public int Count => _count;

    /// <summary>The group drawn <paramref name="index"/>-th, valid until the next <see cref="Collect"/>.</summary>
    public ref readonly Group this[int index] => ref _groups[index];

    public void Collect(ReadOnlySpan<BillboardRenderer> billboards, Camera camera)
    {
        _count = 0;
        int last = -1;
        for (int i = 0; i < billboards.Length; i++)
        {
            var billboard = billboards[i];
            if (!camera.DrawsLayer(billboard.SceneObject.Layer)) continue;
            var texture = billboard.Texture;
            var blend = billboard.BlendMode == EngineBlend.Additive ? EngineBlend.Additive : EngineBlend.AlphaBlend;
            int order = billboard.DrawOrder;
            int g = last >= 0 && Matches(_groups[last], texture, blend, order) ? last : FindGroup(texture, blend, order);
            ref var group = ref _groups[g];
            if (group.Count == group.Members.Length) Array.Resize(ref group.Members, group.Members.Length * 2);
            group.Members[group.Count++] = i;
            last = g;
        }
        SortForDrawing();
    }

    /// <summary>Drops the texture references, so a texture nothing shows any more is not kept alive here.</summary>
    public void Release()
    {
        for (int g = 0; g < _count; g++) _groups[g].Texture = null;
    }

    static bool Matches(in Group group, EngineTexture? texture, EngineBlend blend, int order) =>
        ReferenceEquals(group.Texture, texture) && group.Blend == blend && group.Order == order;

    int FindGroup(EngineTexture? texture, EngineBlend blend, int order)
    {
        for (int g = 0; g < _count; g++)
            if (Matches(_groups[g], texture, blend, order)) return g;
        if (_count == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        ref var group = ref _groups[_count];
        group.Texture = texture;
        group.Blend = blend;
        group.Order = order;
        group.Members ??= new int[256];
        group.Count = 0;
        return _count++;
    }

    /// <summary>A stable insertion sort: a handful of groups, no comparer to allocate.</summary>
    void SortForDrawing()
    {
        for (int i = 1; i < _count; i++)
        {
            var group = _groups[i];
            int j = i - 1;
            while (j >= 0 && DrawnAfter(_groups[j], group))
            {
                _groups[j + 1] = _groups[j];
                j--;
            }
            _groups[j + 1] = group;
        }
    }

    static bool DrawnAfter(in Group a, in Group b)
    {
        if (a.Order != b.Order) return a.Order > b.Order;
        return a.Blend == EngineBlend.Additive && b.Blend != EngineBlend.Additive;
    }
}
