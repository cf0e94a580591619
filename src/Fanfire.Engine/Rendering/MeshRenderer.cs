namespace Fanfire.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object at its transform's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    /// <summary>The mesh filter on the same object, looked up once and again only after it went away.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh to draw, or null when there is no filter or it holds none.</summary>
    public Mesh? Mesh => MeshFilter?.Mesh;

    private protected override void AddTo(RenderRegistry registry) => registry.MeshRenderers.Add(this);
    private protected override void RemoveFrom(RenderRegistry registry) => registry.MeshRenderers.Remove(this);
}
