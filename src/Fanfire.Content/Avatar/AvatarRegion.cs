namespace Fanfire.Content.Avatar;

/// <summary>
/// Which colour of the avatar material tints a piece. The colour-weight texture holds one texel per region and a
/// piece's texture coordinates point at its texel: red weights "_Color1", green "_Color2", blue "_Color3", black
/// leaves the piece its own vertex colour.
/// </summary>
internal enum AvatarRegion
{
    /// <summary>"_Color1": the eyes' iris on the avatar figure.</summary>
    Color1 = 0,

    /// <summary>"_Color2": the hair and eyebrows on the avatar figure.</summary>
    Color2 = 1,

    /// <summary>"_Color3": the skin.</summary>
    Color3 = 2,

    /// <summary>Untinted: clothes, eye whites, mouths.</summary>
    Fixed = 3,
}
