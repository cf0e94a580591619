using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.UI;

/// <summary>Finds a named sprite: its texture (an atlas, say) and the part of it the sprite covers.</summary>
public interface IUISpriteSource
{
    bool TryGetSprite(string name, out Texture texture, out UIRect uvRect);
}
