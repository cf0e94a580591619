/*
 * Picks a lighting mode for each engine shader and feeds it, with the colours that change per
 * draw, to a single GLSL program. The constructor compiles the program, looks up its uniform
 * locations and sends the fixed light once. After that a caller sets the camera, asks ShadingFor
 * for a mode and passes it to SetSurface before drawing. SetSurface remembers the last values
 * sent, so those uniforms must not be written from anywhere else.
 */
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;
using EngineColor = Fanfire.Engine.Rendering.Color;
using EngineShader = Fanfire.Engine.Rendering.Shader;

namespace Fanfire.Desktop.Rendering;

/// <summary>How a shader name is lit on the desktop.</summary>
internal enum Shading
{
    /// <summary>
    /// The numbers are the contract with the fragment shader: anything but 0 is lit, 2 and above is
    /// banded, and exactly 3 adds the rim. Renumbering means editing the GLSL as well.
    /// </summary>
    Unlit = 0,
    Lambert = 1,
    Toon = 2,
    ToonRim = 3,
}

/// <summary>
/// The one GPU program every engine surface is drawn with: texture × "_Color" × vertex colour, lit as the shader
/// name asks (unlit, Lambert, banded toon, toon with a rim), plus "_OverlayColor" added on top. One program with a
/// mode uniform keeps state changes and program switches out of the per-object loop.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    /// <summary>
    /// Raylib binds attributes and matrices by these names, so renaming vertexPosition, mvp or
    /// matNormal cuts them off. Normal and position leave here in world space, the space the light
    /// and camera are given in.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Banding acts on the light term before ambient is mixed in: 0.6 becomes 1.0, 0.3 becomes 0.6
    /// and 0.1 becomes 0.25, so a toon surface turned away still gets some direct light. Back faces
    /// flip their normal to be lit from their own side. The rim starts where the normal's dot with
    /// the view direction falls below about 0.33 and is full below about 0.16. Overlay alpha is not
    /// used; the output alpha is the base's.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 overlayColor;
        uniform int shading;
        uniform vec3 lightDirection;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec4 rimColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (shading != 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -lightDirection), 0.0);
                if (shading >= 2) ndl = ndl > 0.55 ? 1.0 : (ndl > 0.15 ? 0.6 : 0.25);
                rgb = base.rgb * (ambientColor + (vec3(1.0) - ambientColor) * ndl);
                if (shading == 3)
                {
                    vec3 toCamera = normalize(cameraPosition - fragPosition);
                    float rim = pow(1.0 - max(dot(n, toCamera), 0.0), 3.0);
                    rgb += rimColor.rgb * rimColor.a * smoothstep(0.3, 0.6, rim);
                }
            }
            finalColor = vec4(rgb + overlayColor.rgb, base.a);
        }
        """;

    /// <summary>
    /// Points the way the light travels, downwards; the shader negates it to get the direction
    /// towards the light.
    /// </summary>
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    static readonly Vector3 Ambient = new(0.42f, 0.42f, 0.5f);

    /// <summary>
    /// Keyed by instance, so a shader's name is read only on its first lookup.
    /// </summary>
    readonly Dictionary<EngineShader, Shading> _shadingByShader = new(ReferenceEqualityComparer.Instance);
    readonly int _overlayLoc;
    readonly int _shadingLoc;
    readonly int _cameraLoc;
    readonly int _rimLoc;
    /// <summary>
    /// NaN equals nothing, so the first SetSurface sends the overlay whatever its value; the rim
    /// starts the same way, and -1 does this for the mode.
    /// </summary>
    Vector4 _lastOverlay = new(float.NaN);
    int _lastShading = -1;
    Vector4 _lastRim = new(float.NaN);

    public SurfaceShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib hands back its default program when compiling fails, and that one passes the
        // validity test, hence the id comparison.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Problem("the surface shader did not compile; meshes are drawn unlit");
            Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        // On the default program these names are not found and the locations are -1, which OpenGL
        // ignores when set, so callers need no check.
        _overlayLoc = Raylib.GetShaderLocation(Shader, "overlayColor");
        _shadingLoc = Raylib.GetShaderLocation(Shader, "shading");
        _cameraLoc = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _rimLoc = Raylib.GetShaderLocation(Shader, "rimColor");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "ambientColor"), Ambient, ShaderUniformDataType.Vec3);
    }

    public Raylib_cs.Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>The lighting a shader name gets; names it does not know are lit like "Standard".</summary>
    public Shading ShadingFor(EngineShader shader)
    {
        if (_shadingByShader.TryGetValue(shader, out var shading)) return shading;
        // Matching is case-sensitive: "Unlit/Other" is unlit through its prefix, while
        // "Toon/Other" falls through to Lambert.
        shading = shader.Name switch
        {
            "Unlit/Color" or "Unlit/Texture" or "Unlit/Transparent" or "Particles/Additive" or "UI/Default" => Shading.Unlit,
            "Toon/Basic" or "Avatar/Outline" => Shading.Toon,
            "Toon/Rim" => Shading.ToonRim,
            _ when shader.Name.StartsWith("Unlit/", StringComparison.Ordinal) || shader.Name.StartsWith("Particles/", StringComparison.Ordinal) => Shading.Unlit,
            _ => Shading.Lambert,
        };
        _shadingByShader[shader] = shading;
        return shading;
    }

    /// <summary>
    /// Sent on every call, in world space; only the rim reads it.
    /// </summary>
    public void SetCamera(Vector3 position) =>
        Raylib.SetShaderValue(Shader, _cameraLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>Per-draw values; unchanged ones are not sent again.</summary>
    public void SetSurface(Shading shading, EngineColor overlay, EngineColor rim)
    {
        if ((int)shading != _lastShading)
        {
            _lastShading = (int)shading;
            Raylib.SetShaderValue(Shader, _shadingLoc, (int)shading, ShaderUniformDataType.Int);
        }
        var o = new Vector4(overlay.R, overlay.G, overlay.B, overlay.A);
        if (o != _lastOverlay)
        {
            _lastOverlay = o;
            Raylib.SetShaderValue(Shader, _overlayLoc, o, ShaderUniformDataType.Vec4);
        }
        var r = new Vector4(rim.R, rim.G, rim.B, rim.A);
        if (r != _lastRim)
        {
            _lastRim = r;
            Raylib.SetShaderValue(Shader, _rimLoc, r, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        // The fallback program belongs to Raylib, so only one compiled here is unloaded.
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
