using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Enemies;

/// <summary>
/// One enemy look: its template name, its size (body radius) and its two toon colours, its hull and trim meshes,
/// and an optional part that the hover clip turns ("Body/Spin").
/// </summary>
internal sealed record EnemyKind(string Name, float Radius, Color Hull, Color Trim, Func<Mesh> HullMesh, Func<Mesh> TrimMesh,
    Func<Mesh>? SpinMesh = null)
{
    public string Path => EnemyTemplates.PathOf(Name);
}
