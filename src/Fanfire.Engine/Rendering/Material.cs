using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// A shader plus named properties: colours ("_Color", "_OverlayColor", "_Color1"…), floats ("_GA"…), textures
/// ("_MainTex", "_ColorWeight"…) and vectors. Every new material has "_Color" = white. Reading a property that
/// was never set gives a neutral value (clear colour, 0, null, zero vector) and <see cref="HasProperty"/> tells
/// them apart. <see cref="Version"/> bumps on every change so a renderer can skip unchanged materials.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    readonly MaterialPropertyTable<Color> _colors;
    readonly MaterialPropertyTable<float> _floats;
    readonly MaterialPropertyTable<Texture?> _textures;
    readonly MaterialPropertyTable<Vector4> _vectors;
    Shader _shader;
    BlendMode? _blendMode;
    int? _renderQueue;

    /// <summary>A "Standard" material.</summary>
    public Material() : this((Shader?)null) { }

    /// <summary>A material drawn with <paramref name="shader"/> ("Standard" when null).</summary>
    public Material(Shader? shader, string name = "")
    {
        _shader = shader ?? Shader.Standard;
        Name = name;
        _colors = new MaterialPropertyTable<Color>();
        _floats = new MaterialPropertyTable<float>();
        _textures = new MaterialPropertyTable<Texture?>();
        _vectors = new MaterialPropertyTable<Vector4>();
        _colors.Set(ColorProperty, Color.White);
    }

    /// <summary>A copy with the same shader, blending and property values; later changes to either stay apart. Textures are shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        _blendMode = source._blendMode;
        _renderQueue = source._renderQueue;
        _colors = new MaterialPropertyTable<Color>(source._colors);
        _floats = new MaterialPropertyTable<float>(source._floats);
        _textures = new MaterialPropertyTable<Texture?>(source._textures);
        _vectors = new MaterialPropertyTable<Vector4>(source._vectors);
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>The shader; assigning null keeps the current one (a failed <see cref="Shader.Find"/> changes nothing).</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            if (value is null || ReferenceEquals(value, _shader)) return;
            _shader = value;
            Version++;
        }
    }

    /// <summary>The material's own blending, or the shader's default until one is set.</summary>
    public BlendMode BlendMode
    {
        get => _blendMode ?? _shader.DefaultBlendMode;
        set { _blendMode = value; Version++; }
    }

    /// <summary>Draw order among materials; by default from the blending (<see cref="Rendering.RenderQueue.For"/>).</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? Rendering.RenderQueue.For(BlendMode);
        set { _renderQueue = value; Version++; }
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public MaterialPropertyTable<Color> Colors => _colors;
    public MaterialPropertyTable<float> Floats => _floats;
    public MaterialPropertyTable<Texture?> Textures => _textures;
    public MaterialPropertyTable<Vector4> Vectors => _vectors;

    public bool HasProperty(string name) =>
        _colors.Contains(name) || _floats.Contains(name) || _textures.Contains(name) || _vectors.Contains(name);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors.Set(name, value);
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGet(name, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats.Set(name, value);
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGet(name, out var f) ? f : 0f;

    /// <summary>Sets a texture slot; null leaves the slot present but empty.</summary>
    public void SetTexture(string name, Texture? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _textures.Set(name, value);
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGet(name, out var t) ? t : null;

    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _vectors.Set(name, value);
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.TryGet(name, out var v) ? v : Vector4.Zero;

    public override string ToString() => $"Material \"{Name}\" ({_shader.Name})";
}
