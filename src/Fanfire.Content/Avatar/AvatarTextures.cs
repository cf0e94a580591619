/*
 * Builds a one-row lookup texture in which a region's enum value is its texel's x, so renumbering
 * the enum moves the weights.
 */
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Avatar;

/// <summary>The colour-weight texture of the avatar material: one texel per <see cref="AvatarRegion"/>.</summary>
internal static class AvatarTextures
{
    /// <summary>
    /// Each call makes a new texture; a caller that wants to share one must keep it.
    /// </summary>
    public static Texture ColorWeight()
    {
        // Point filtering stops neighbouring texels blending, which would mix two regions' tints
        // on one piece.
        var texture = new Texture(AvatarPartBuilder.RegionCount, 1, "avatar-colour-weight")
        {
            FilterMode = TextureFilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        texture.SetPixel((int)AvatarRegion.Color1, 0, new Color(1f, 0f, 0f));
        texture.SetPixel((int)AvatarRegion.Color2, 0, new Color(0f, 1f, 0f));
        texture.SetPixel((int)AvatarRegion.Color3, 0, new Color(0f, 0f, 1f));
        texture.SetPixel((int)AvatarRegion.Fixed, 0, new Color(0f, 0f, 0f));
        texture.Apply();
        return texture;
    }
}
