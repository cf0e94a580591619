namespace Fanfire.Engine.Rendering;

/// <summary>
/// A named way of drawing a surface. The engine only knows shaders by name and their default blending; the desktop
/// renderer maps each name to its own GPU program (falling back to "Standard" for a name it does not know).
/// Built in: "Standard", "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Particles/Additive", "Toon/Basic"
/// (shows "_Color" with its opacity), "Toon/Rim", "Avatar/Outline", "UI/Default". Content may register more.
/// </summary>
public sealed class Shader
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    static Shader()
    {
        Register("Standard");
        Register("Unlit/Color");
        Register("Unlit/Texture");
        Register("Unlit/Transparent", BlendMode.AlphaBlend);
        Register("Particles/Additive", BlendMode.Additive);
        Register("Toon/Basic", BlendMode.AlphaBlend);
        Register("Toon/Rim");
        Register("Avatar/Outline");
        Register("UI/Default", BlendMode.AlphaBlend);
    }

    Shader(string name, BlendMode blend)
    {
        Name = name;
        DefaultBlendMode = blend;
    }

    public string Name { get; }

    /// <summary>The blending a material with this shader uses unless it sets its own.</summary>
    public BlendMode DefaultBlendMode { get; }

    /// <summary>The shader "Standard", the fallback for materials made without one.</summary>
    public static Shader Standard => Find("Standard")!;

    /// <summary>The registered shader of that exact name, or null.</summary>
    public static Shader? Find(string? name)
    {
        if (name is null) return null;
        lock (Gate) return Registry.TryGetValue(name, out var shader) ? shader : null;
    }

    /// <summary>Registers a shader name (idempotent: an existing one is returned unchanged).</summary>
    public static Shader Register(string name, BlendMode defaultBlend = BlendMode.Opaque)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Registry.TryGetValue(name, out var existing)) return existing;
            var shader = new Shader(name, defaultBlend);
            Registry[name] = shader;
            return shader;
        }
    }

    public override string ToString() => Name;
}
