using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Combat;

/// <summary>One palette's picture for each enemy bullet kind.</summary>
public sealed record EnemyKindTextures(Texture SmallRound, Texture LargeRound, Texture Needle, Texture Orb);
