namespace Fanfire.Engine.UI;

/// <summary>
/// A texture widget whose picture is named: the UI system's <see cref="UISystem.SpriteSource"/> turns
/// <see cref="SpriteName"/> into a texture and UV rectangle. A name no source knows leaves the widget a plain
/// coloured rectangle, so a missing atlas degrades to flat colour instead of failing.
/// </summary>
public sealed class UISprite : UITexture
{
    string? _spriteName;
    bool _resolved;

    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (string.Equals(_spriteName, value, StringComparison.Ordinal)) return;
            _spriteName = value;
            _resolved = false;
            MarkChanged();
        }
    }

    protected internal override void OnLayout()
    {
        if (_resolved || string.IsNullOrEmpty(_spriteName)) return;
        if (System?.SpriteSource is not { } source) return;
        _resolved = true;
        if (source.TryGetSprite(_spriteName, out var texture, out var uv))
        {
            Texture = texture;
            UVRect = uv;
        }
    }
}
