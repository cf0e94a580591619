using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>A marker with no behaviour, placed on scene objects that stand for a unit.</summary>
public sealed class Unit : Component
{
}
