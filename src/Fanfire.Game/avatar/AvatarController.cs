using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>Marks the root of an avatar for scene tools; it carries no data and does nothing by itself.</summary>
public sealed class AvatarController : Component
{
}
