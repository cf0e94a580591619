namespace Fanfire.Engine.Rendering;

/// <summary>
/// A picture that lives only on the GPU, such as a render texture of the desktop's screen effects. The platform
/// renderer that made it fills in its native id and size and keeps them current; the engine only passes the handle
/// around (a <see cref="UI.UITexture"/> shows it through <see cref="UI.UITexture.ExternalTexture"/>), so nothing is
/// copied. Rows run bottom to top like <see cref="Texture"/>. Headless runs never make one.
/// </summary>
public sealed class ExternalTexture
{
    public ExternalTexture(string name) => Name = name ?? "";

    public string Name { get; }

    /// <summary>The platform's texture id; 0 while there is none (not made yet, or released).</summary>
    public uint NativeId { get; set; }

    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>
    /// How a widget showing it composes: <see cref="BlendMode.Opaque"/> ignores the texture's own alpha (only the
    /// widget's alpha counts), <see cref="BlendMode.AlphaBlend"/> uses it, <see cref="BlendMode.Additive"/> adds
    /// colour × alpha (glows).
    /// </summary>
    public BlendMode Blend { get; set; } = BlendMode.AlphaBlend;

    /// <summary>Set by the owner when the picture holds nothing visible this frame, so drawing it can be skipped.</summary>
    public bool IsBlank { get; set; }

    /// <summary>There is a picture to draw.</summary>
    public bool IsReady => NativeId != 0 && Width > 0 && Height > 0 && !IsBlank;

    public override string ToString() => $"ExternalTexture \"{Name}\" {Width}x{Height}";
}
