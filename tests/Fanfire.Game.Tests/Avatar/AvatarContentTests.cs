/*
 * Loads the registered avatar builder and generates models and portraits from it, checking that
 * the mesh, bone and material data agree and that nothing unexpected is logged.
 */
using Fanfire.Content;
using Fanfire.Content.Avatar;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Avatar;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Avatar;

public sealed class AvatarContentTests
{
    [Fact]
    public void The_shipped_kit_offers_three_variants_or_more_per_category_and_builds_every_one_cleanly()
    {
        using var scope = new GameScope();
        ContentRegistry.Register(scope.Resources);
        var builder = scope.World.Instantiate(scope.Resources.LoadTemplate(AvatarContent.BuilderPath)!).GetComponent<DynamicSkinnedMesh>()!;
        // The builder gathers its category lists on its first frame, so this must come before any
        // length is read.
        scope.Tick();

        for (int c = 0; c < 7; c++) Assert.True(builder.GetElementLength(c) >= 3, $"category {c}");
        for (int v = 0; v < 3; v++)
        {
            var config = new byte[7];
            // Round v asks for variant v in each category; the modulo keeps the index inside a
            // shorter list.
            for (int c = 0; c < 7; c++) config[c] = (byte)(v % builder.GetElementLength(c));
            var renderer = builder.GenerateWithConfig(config)!.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var mesh = renderer.SharedMesh!;
            Assert.Equal(mesh.VertexCount, mesh.BoneWeights.Length);
            Assert.Equal(renderer.Bones.Length, mesh.Bindposes.Length);
            Assert.Equal(AvatarShaderProperties.ShaderName, Assert.Single(renderer.SharedMaterials)!.Shader.Name);
            Assert.NotNull(builder.GenerateProtraitWithConfig(config));
        }
        // Lets the end-of-frame removal of temporary parts happen before the log is read.
        scope.Tick(3);
        Assert.Empty(scope.Log.UnexpectedWarnings());
    }
}
