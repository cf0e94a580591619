using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Fx;

/// <summary>Scrolls a repeating texture vertically; the remainder keeps the offset small without a visible jump.</summary>
public sealed class Background : Behaviour
{
    /// <summary>Texture coordinates per second.</summary>
    public float speed;
    public UITexture? texture;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (texture is null) return;
        var uv = texture.UVRect;
        float y = (uv.Y + speed * World.Time.DeltaTime) % 100f;
        texture.UVRect = new UIRect(uv.X, y, uv.Width, uv.Height);
    }
}
