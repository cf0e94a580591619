/*
 * Draws avatar meshes in two passes with one shader program: toon-lit colour first, then a dark
 * hull around it. The constructor compiles the program, looks up its uniform locations and uploads
 * the values that stay constant. Draw uploads the values that differ by surface, fills the shared
 * Raylib material's maps and draws the same meshes twice, switching passes through two uniforms
 * and the culled face. Draw does not check that the program compiled, so callers must consult
 * IsValid first. Uniforms and map entries persist between calls, which is why Draw sets each one
 * it depends on again.
 */
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;
using EngineColor = Fanfire.Engine.Rendering.Color;
using EngineMaterial = Fanfire.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws surfaces of the "Avatar/Outline" shader: "_MainTex" × vertex colour, tinted by "_Color1".."_Color3" as the
/// red, green and blue of "_ColorWeight" weigh them (a surface without a weight texture takes "_Color1" all over;
/// black weight leaves the surface its own colour), lit in toon bands scaled by "_GA", then a dark inverted-hull
/// outline: the surface drawn again, pushed out along its normals, with front faces culled.
/// </summary>
internal sealed unsafe class AvatarOutlineShader : IDisposable
{
    const string Color1 = "_Color1", Color2 = "_Color2", Color3 = "_Color3";
    const string GlobalLighting = "_GA", ColorWeight = "_ColorWeight";
    /// <summary>
    /// In the mesh's own units, because the shader adds it before the model transform: an object
    /// scaled by 2 gets an outline 0.024 wide.
    /// </summary>
    const float OutlineWidth = 0.012f;
    static readonly Vector4 OutlineColor = new(0.05f, 0.03f, 0.12f, 1f);
    /// <summary>
    /// The direction in which the light travels, mostly downwards; the shader negates it to get the
    /// direction towards the light.
    /// </summary>
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.5f));

    /// <summary>
    /// The normal is pushed out unnormalised for the hull but normalised for lighting. With a zero
    /// outlineWidth the vertices stay in place, so one program serves both passes.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition + vertexNormal * outlineWidth, 1.0);
        }
        """;

    /// <summary>
    /// Weight left over from red, green and blue keeps the surface's own colour: weights (0.25,
    /// 0.25, 0) give half own colour and a quarter each of color1 and color2. Weights summing above
    /// 1 leave no own share and are not scaled down, so they brighten. Light falls into three
    /// steps, for example 0.3 gives 0.78. Normals of back faces are flipped so that both sides can
    /// be lit. The overlay is added after lighting and only its RGB counts; alpha comes from the
    /// base.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec4 color1;
        uniform vec4 color2;
        uniform vec4 color3;
        uniform float globalLighting;
        uniform int hasWeight;
        uniform int outlinePass;
        uniform vec4 outlineColor;
        uniform vec3 lightDirection;
        uniform vec4 overlayColor;
        out vec4 finalColor;
        void main()
        {
            if (outlinePass != 0) { finalColor = outlineColor; return; }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 w = hasWeight != 0 ? texture(texture1, fragTexCoord).rgb : vec3(1.0, 0.0, 0.0);
            float own = clamp(1.0 - (w.r + w.g + w.b), 0.0, 1.0);
            vec3 tint = vec3(own) + w.r * color1.rgb + w.g * color2.rgb + w.b * color3.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -lightDirection), 0.0);
            float band = ndl > 0.5 ? 1.0 : (ndl > 0.12 ? 0.78 : 0.58);
            vec3 rgb = base.rgb * tint * band * globalLighting;
            finalColor = vec4(rgb + overlayColor.rgb, base.a);
        }
        """;

    readonly Raylib_cs.Shader _shader;
    readonly bool _valid;
    /// <summary>
    /// Uniform locations, looked up once because finding them by name for each surface would be
    /// wasted work. Raylib gives -1 for a name it cannot find.
    /// </summary>
    readonly int _color1, _color2, _color3, _lighting, _hasWeight, _outlinePass, _outlineWidth, _overlay;
    RaylibMaterial _material;

    public AvatarOutlineShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib falls back to its default shader when compilation fails, and that one counts as
        // valid, so the id has to be compared as well.
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_valid) Log.Problem("the avatar outline shader did not compile; avatars are drawn with the surface shader");
        _color1 = Raylib.GetShaderLocation(_shader, "color1");
        _color2 = Raylib.GetShaderLocation(_shader, "color2");
        _color3 = Raylib.GetShaderLocation(_shader, "color3");
        _lighting = Raylib.GetShaderLocation(_shader, "globalLighting");
        _hasWeight = Raylib.GetShaderLocation(_shader, "hasWeight");
        _outlinePass = Raylib.GetShaderLocation(_shader, "outlinePass");
        _outlineWidth = Raylib.GetShaderLocation(_shader, "outlineWidth");
        _overlay = Raylib.GetShaderLocation(_shader, "overlayColor");
        // The outline colour and light direction are uploaded once; the program keeps them, and
        // Draw never changes them.
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "outlineColor"), OutlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        // Allocates a map array of its own, which Draw rewrites for each surface and Dispose
        // frees.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>False when the program did not compile; the caller then draws the surface its usual way.</summary>
    public bool IsValid => _valid;

    /// <summary>Draws the parts of one sub-mesh with the material's avatar properties, then their outline.</summary>
    public void Draw(ReadOnlySpan<Mesh> parts, EngineMaterial material, TextureStore textures, in Matrix4x4 transform, EngineColor overlay)
    {
        SetColor(_color1, material, Color1);
        SetColor(_color2, material, Color2);
        SetColor(_color3, material, Color3);
        // Without the property the factor is 1, which leaves the light bands unscaled.
        float lighting = material.Floats.TryGet(GlobalLighting, out var ga) ? ga : 1f;
        Raylib.SetShaderValue(_shader, _lighting, lighting, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _overlay, new Vector4(overlay.R, overlay.G, overlay.B, overlay.A), ShaderUniformDataType.Vec4);
        var weight = material.GetTexture(ColorWeight);
        Raylib.SetShaderValue(_shader, _hasWeight, weight != null ? 1 : 0, ShaderUniformDataType.Int);

        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RaylibRenderer.ToRaylib(material.Color);
        albedo->Texture = textures.Resolve(material.MainTexture);
        // Raylib binds the metalness map to texture1, where the shader reads the weights. Without
        // a weight texture the entry is cleared, so the previous surface's texture is not kept.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = weight != null ? textures.Resolve(weight) : default;

        // The previous Draw left the program in its outline state, so both switches must be reset
        // before the colour pass.
        Raylib.SetShaderValue(_shader, _outlinePass, 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _outlineWidth, 0f, ShaderUniformDataType.Float);
        foreach (var part in parts) Raylib.DrawMesh(part, _material, transform);

        // The hull: back faces only, so it shows just around the silhouette and creases.
        Raylib.SetShaderValue(_shader, _outlinePass, 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _outlineWidth, OutlineWidth, ShaderUniformDataType.Float);
        // In rlgl 0 culls front faces and 1 back faces. DrawMesh draws at once, so the setting
        // applies to exactly these meshes, and back-face culling is restored for whatever is drawn
        // next.
        Rlgl.SetCullFace(0);
        foreach (var part in parts) Raylib.DrawMesh(part, _material, transform);
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// A missing colour becomes white, which multiplies the surface by 1 and so leaves its weighted
    /// share untinted.
    /// </summary>
    void SetColor(int location, EngineMaterial material, string name)
    {
        var c = material.Colors.TryGet(name, out var value) ? value : EngineColor.White;
        Raylib.SetShaderValue(_shader, location, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The map array is this drawer's; its textures belong to the texture store.
        Raylib.MemFree(_material.Maps);
        // An invalid program may be Raylib's shared default shader, which is not this object's to
        // unload.
        if (_valid) Raylib.UnloadShader(_shader);
    }
}
